using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// Button test: "Button_P" opens a small menu (the tutorial, world-view and back buttons over a
/// background) and hides itself; "Button_Back" closes it again. The menu's other two buttons only log.
/// </summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class IntroUIButton : Component
{
    [Transient] private SceneObject? m_open;
    [Transient] private SceneObject? m_tutorial;
    [Transient] private SceneObject? m_worldView;
    [Transient] private SceneObject? m_back;
    [Transient] private SceneObject? m_background;

    protected override void OnCreate()
    {
        m_open = Find("Button_P");
        m_tutorial = Find("Button_Tutorial");
        m_worldView = Find("Button_WorldView");
        m_back = Find("Button_Back");
        m_background = Find("Background");
        OnClick(m_open, () => ShowMenu(true));
        OnClick(m_back, () => ShowMenu(false));
        OnClick(m_tutorial, () => Log.Info("Tutorial Start"));
        OnClick(m_worldView, () => Log.Info("WorldView Load"));
    }

    private void ShowMenu(bool show)
    {
        m_open?.SetActive(!show);
        m_tutorial?.SetActive(show);
        m_worldView?.SetActive(show);
        m_back?.SetActive(show);
        m_background?.SetActive(show);
    }

    private SceneObject? Find(string name)
    {
        var found = Owner.FindDeep(name);
        if (found is null)
            Log.Warning($"IntroUIButton: no '{name}' under {Owner.GetPath()}");
        return found;
    }

    private static void OnClick(SceneObject? button, Action action)
    {
        if (button?.GetComponent<UIButton>() is { } widget)
            widget.onClick.Add(action);
    }
}
