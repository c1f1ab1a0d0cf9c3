using Engine;
using Valtoria;

namespace Game.Tests.Shell.Support;

/// <summary>Counts the hooks of the UI base classes, in the order they ran.</summary>
internal sealed class HookLog
{
    public List<string> Calls { get; } = new();

    public int Count(string hook) => Calls.Count(c => c == hook);

    public void Clear() => Calls.Clear();
}

internal sealed class TestControl : UIControl
{
    public HookLog Log { get; } = new();

    protected override void OnInitialize() => Log.Calls.Add("Initialize");

    protected override void OnShow() => Log.Calls.Add("Show");

    public override void OnUpdate() => Log.Calls.Add("Update");

    protected override void OnHide() => Log.Calls.Add("Hide");
}

internal sealed class TestRecord : UIData
{
    public TestRecord(string text) => Text = text;

    public string Text { get; }
}

internal sealed class TestWindow : UIWindow
{
    public EWindow Id { get; set; } = EWindow.Main;

    public HookLog Log { get; } = new();

    public string? Received { get; private set; }

    public int Escapes { get; private set; }

    public override EWindow Window => Id;

    public override void SetData(UIData? data)
    {
        if (data is TestRecord record)
            Received = record.Text;
    }

    public override void OnEscape() => Escapes++;

    protected override void OnShow() => Log.Calls.Add("Show");

    protected override void OnHide() => Log.Calls.Add("Hide");
}

internal sealed class TestPopup : UIPopup
{
    public EPopup Id { get; set; } = EPopup.Mail;

    public HookLog Log { get; } = new();

    public string? Received { get; private set; }

    public int Escapes { get; private set; }

    public override EPopup Popup => Id;

    public override void SetData(UIData? data)
    {
        if (data is TestRecord record)
            Received = record.Text;
    }

    public override void OnEscape() => Escapes++;

    protected override void OnShow() => Log.Calls.Add("Show");

    protected override void OnHide() => Log.Calls.Add("Hide");
}

/// <summary>
/// A popup that draws its record in <c>OnUpdate</c> and forgets it in <c>OnHide</c>, as the
/// notifications do: what is on screen is <see cref="Shown"/>.
/// </summary>
internal sealed class TestNoticePopup : UIPopup
{
    private string? m_text;

    public EPopup Id { get; set; } = EPopup.Mail;

    public HookLog Log { get; } = new();

    public string? Shown { get; private set; }

    public override EPopup Popup => Id;

    public override void SetData(UIData? data)
    {
        if (data is TestRecord record)
            m_text = record.Text;
    }

    protected override void OnShow() => Log.Calls.Add("Show");

    public override void OnUpdate()
    {
        Log.Calls.Add("Update");
        Shown = m_text;
    }

    protected override void OnHide()
    {
        Log.Calls.Add("Hide");
        m_text = null;
    }
}

/// <summary>The window form of <see cref="TestNoticePopup"/>.</summary>
internal sealed class TestNoticeWindow : UIWindow
{
    private string? m_text;

    public EWindow Id { get; set; } = EWindow.Main;

    public HookLog Log { get; } = new();

    public string? Shown { get; private set; }

    public override EWindow Window => Id;

    public override void SetData(UIData? data)
    {
        if (data is TestRecord record)
            m_text = record.Text;
    }

    protected override void OnShow() => Log.Calls.Add("Show");

    public override void OnUpdate()
    {
        Log.Calls.Add("Update");
        Shown = m_text;
    }

    protected override void OnHide()
    {
        Log.Calls.Add("Hide");
        m_text = null;
    }
}

/// <summary>A UI root that records its hooks.</summary>
internal sealed class TestRoot : MainUI
{
    public List<string> Hooks { get; } = new();

    protected override void OnWindowOpened(UIWindow uiWindow) => Hooks.Add("opened " + uiWindow.Window);

    protected override void OnWindowClosed(UIWindow uiWindow) => Hooks.Add("closed " + uiWindow.Window);

    protected override void OnPopupOpened(EPopup popup) => Hooks.Add("popup " + popup);
}

/// <summary>Builds UI roots, windows and popups in code, with clips of given lengths.</summary>
internal static class UIBuild
{
    /// <summary>An inactive root object with panels; activate it to create the root.</summary>
    public static SceneObject Root(string name = "UIRoot")
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        Child(root, "Panel_Window");
        Child(root, "Panel_Popup");
        return root;
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>
    /// A child carrying a control with show and hide clips of the given lengths (0: none) and, when
    /// asked, a widget; the control is created only once all of it is in place.
    /// </summary>
    public static T AddWithClips<T>(SceneObject parent, string name, float showLength, float hideLength, bool withWidget = false) where T : Component, new()
    {
        SceneObject obj = Child(parent, name);
        obj.SetActive(false);
        if (withWidget)
            obj.AddComponent<Engine.UI.UIElement>();
        if (showLength > 0f || hideLength > 0f)
        {
            ClipPlayer player = obj.AddComponent<ClipPlayer>();
            if (showLength > 0f)
                player.AddClip(new AnimClip("show", showLength, false));
            if (hideLength > 0f)
                player.AddClip(new AnimClip("hide", hideLength, false));
        }
        T control = obj.AddComponent<T>();
        if (control is UIWindow window)
        {
            window.ShowClip = showLength > 0f ? "show" : "";
            window.HideClip = hideLength > 0f ? "hide" : "";
        }
        else if (control is UIPopup popup)
        {
            popup.ShowClip = showLength > 0f ? "show" : "";
            popup.HideClip = hideLength > 0f ? "hide" : "";
        }
        obj.SetActive(true);
        return control;
    }
}
