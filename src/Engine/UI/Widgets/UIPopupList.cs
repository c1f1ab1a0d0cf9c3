using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A drop-down list: a click on the widget (it needs a hit area) opens a list of its items over
/// everything else on its screen; a click on an item makes it the value, runs
/// <see cref="onChange"/> and closes the list, and a press anywhere else closes it. The value
/// label, when set, shows the value. Subclasses can change how an item is highlighted by
/// overriding <see cref="Highlight"/>.
/// </summary>
/// <remarks>Items print with markup: text from outside should pass through <see cref="UIMarkup.Escape"/>.</remarks>
public partial class UIPopupList : Component, IUIClickHandler
{
    private static UIPopupList? s_current;

    /// <summary>Runs after every change of <see cref="Value"/> (read <see cref="Current"/> for the list).</summary>
    public UICallbackList onChange = new();

    private readonly List<string> m_items = new();
    private string? m_value;
    private UIText? m_valueLabel;
    private int m_fontSize = 22;
    private float m_itemHeight = 34f;
    private float m_padding = 6f;
    private string m_backgroundSprite = "PopupList_Back";
    private string m_highlightSprite = "PopupList_Highlight";

    /// <summary>The list whose change list is running now, or null.</summary>
    public static UIPopupList? Current => s_current;

    public IReadOnlyList<string> Items => m_items;

    public string? Value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    /// <summary>The label that shows the value (a child label, typically).</summary>
    public UIText? ValueLabel
    {
        get => m_valueLabel;
        set
        {
            m_valueLabel = value;
            ShowValue();
        }
    }

    /// <summary>Keep the chosen item as the value (true), or clear the value again once the change has been reported.</summary>
    public bool KeepValue { get; set; } = true;

    public bool Interactable { get; set; } = true;

    public int FontSize
    {
        get => m_fontSize;
        set => m_fontSize = Math.Max(1, value);
    }

    public float ItemHeight
    {
        get => m_itemHeight;
        set => m_itemHeight = MathF.Max(1f, value);
    }

    public float Padding
    {
        get => m_padding;
        set => m_padding = MathF.Max(0f, value);
    }

    public EUIPopupPosition Position { get; set; } = EUIPopupPosition.Auto;

    public string BackgroundSprite
    {
        get => m_backgroundSprite;
        set => m_backgroundSprite = value ?? string.Empty;
    }

    public string HighlightSprite
    {
        get => m_highlightSprite;
        set => m_highlightSprite = value ?? string.Empty;
    }

    public Color BackgroundColor { get; set; } = new(0.16f, 0.18f, 0.23f);

    public Color HighlightColor { get; set; } = new(0.32f, 0.52f, 0.86f);

    public Color TextColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public void AddItem(string item) => m_items.Add(item ?? string.Empty);

    public bool RemoveItem(string item) => m_items.Remove(item);

    public void ClearItems() => m_items.Clear();

    /// <summary>Sets the value; with <paramref name="notify"/> false no change list runs (for showing a stored value).</summary>
    public void Set(string? value, bool notify)
    {
        if (value == m_value)
            return;
        m_value = value;
        ShowValue();
        if (!notify)
            return;
        onChange.InvokeAs(this, ref s_current);
        if (!KeepValue)
        {
            m_value = null;
            ShowValue();
        }
    }

    public void OnClick()
    {
        if (!Interactable)
            return;
        if (IsOpen)
            Close();
        else
            Open();
    }

    internal override void OnCopiedFrom(Component original) =>
        onChange = ((UIPopupList)original).onChange.CopyFor(original.Owner, Owner);

    private void ShowValue()
    {
        if (Component.IsAlive(m_valueLabel))
            m_valueLabel!.Text = m_value ?? string.Empty;
    }
}
