/*
 * Builds, places and tears down the drop-down list of a popup widget. Open creates a temporary
 * object under the screen with its own sheet, a background, an optional highlight and one label
 * per item, then listens for presses anywhere. The items report back through OnItemHover and
 * OnItemClick, which move the highlight or choose a value. Choosing, pressing elsewhere or
 * disabling the widget all end in Close, which drops the listener and the objects together.
 */
using System.Numerics;

namespace Engine.UI;

public partial class UIPopupList
{
    [Transient]
    private SceneObject? m_list;

    [Transient]
    private readonly List<UIText> m_labels = new();

    [Transient]
    private UIPicture? m_highlight;

    [Transient]
    private UIText? m_highlighted;

    /// <summary>
    /// Kept in a field so that Open and Close add and remove the same delegate.
    /// </summary>
    [Transient]
    private Action<SceneObject?>? m_onAnyPress;

    /// <summary>
    /// Derived from the list object itself, so a list destroyed from elsewhere counts as closed.
    /// </summary>
    public bool IsOpen => SceneObject.IsAlive(m_list);

    /// <summary>The picture behind the highlighted item while the list is open (null when there is no highlight sprite).</summary>
    public UIPicture? HighlightPicture => IsOpen ? m_highlight : null;

    /// <summary>The item label under the highlight while the list is open.</summary>
    public UIText? HighlightedLabel => IsOpen ? m_highlighted : null;

    /// <summary>The labels of the open list, one per item.</summary>
    public IReadOnlyList<UIText> ItemLabels => m_labels;

    /// <summary>Opens the list over the screen, below (or above) the widget, wide enough for its widest item.</summary>
    public void Open()
    {
        if (IsOpen || m_items.Count == 0 || Owner.GetComponentInParent<UIScreen>(includeInactive: true) is not { } screen)
            return;
        // Without an element the anchor is a zero-sized rectangle at the object's position.
        Rect anchor = Owner.GetComponent<UIElement>() is { } element
            ? UIMath.TransformRect(element.LocalRect, screen.ObjectToUI(Transform))
            : new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);

        m_list = UIHierarchy.AddChild(screen.Owner, "Drop-down List");
        UISheet sheet = m_list.AddComponent<UISheet>();
        // One above the highest sheet depth the frame reports for this screen.
        sheet.Depth = UISystem.Frame.MaxSheetDepth(screen) + 1;
        UIPicture background = m_list.AddComponent<UIPicture>();
        background.Kind = EUIPictureKind.Sliced;
        background.SpriteName = m_backgroundSprite;
        background.Color = BackgroundColor;
        background.Pivot = new Vector2(0f, 1f);
        m_highlight = string.IsNullOrWhiteSpace(m_highlightSprite) ? null : AddPicture(m_list, m_highlightSprite, HighlightColor);

        m_labels.Clear();
        float widest = 0f;
        for (int i = 0; i < m_items.Count; i++)
        {
            UIText label = UIHierarchy.AddChild<UIText>(m_list, "Item " + i);
            label.Depth = 2;
            label.FontSize = m_fontSize;
            label.Color = TextColor;
            // Labels size themselves freely here so PrintedSize gives the natural width; once the
            // widest is known they get a fixed size and shrink to it.
            label.Overflow = EUITextOverflow.ResizeFreely;
            label.Text = m_items[i];
            widest = MathF.Max(widest, label.PrintedSize.X);
            label.Owner.AddComponent<UIHitArea>();
            label.Owner.AddComponent<UIPopupListItem>().Bind(this, i);
            m_labels.Add(label);
        }

        // Two paddings on each side of the text: widest 100 with padding 4 gives 116, and the
        // labels get 100 back.
        float width = MathF.Max(anchor.Width, widest + 4f * m_padding);
        float height = m_items.Count * m_itemHeight + 2f * m_padding;
        background.Size = new Vector2(width, height);
        // Y grows upward. With an anchor from 50 to 70, height 108 and a screen from 0 to 600,
        // below would reach -58 and above 178, so Auto opens above. If neither side fits, Auto
        // stays below.
        bool above = Position == EUIPopupPosition.Above ||
            (Position == EUIPopupPosition.Auto && anchor.Y - height < screen.UIRect.Y && anchor.YMax + height <= screen.UIRect.YMax);
        // The pivot is the top left corner, so this Y is the list's top edge.
        m_list.Transform.LocalPosition = new Vector3(anchor.X, above ? anchor.YMax + height : anchor.Y, 0f);
        for (int i = 0; i < m_labels.Count; i++)
        {
            UIText label = m_labels[i];
            label.Overflow = EUITextOverflow.ShrinkContent;
            label.Pivot = new Vector2(0f, 1f);
            label.Size = new Vector2(width - 4f * m_padding, m_itemHeight);
            label.Transform.LocalPosition = new Vector3(2f * m_padding, -m_padding - i * m_itemHeight, 0f);
        }

        // No value, or one not among the items, highlights the first item.
        int current = m_value == null ? 0 : Math.Max(0, m_items.IndexOf(m_value));
        Highlight(m_labels[current], instant: true);
        m_onAnyPress ??= OnAnyPress;
        UIInput.onAnyPress += m_onAnyPress;
    }

    public void Close()
    {
        if (m_onAnyPress != null)
            UIInput.onAnyPress -= m_onAnyPress;
        if (SceneObject.IsAlive(m_list))
        {
            m_list!.SetActive(false);
            SceneObject.Destroy(m_list);
        }
        m_list = null;
        m_labels.Clear();
        m_highlight = null;
        m_highlighted = null;
    }

    /// <summary>Moves the highlight behind <paramref name="label"/> (instantly or not: the base moves it at once either way).</summary>
    protected virtual void Highlight(UIText label, bool instant)
    {
        // Recorded even without a highlight picture, so HighlightedLabel still works.
        m_highlighted = label;
        if (m_highlight == null)
            return;
        m_highlight.Pivot = new Vector2(0f, 1f);
        // Reaches one padding past the label on each side, hence the shift left below.
        m_highlight.Size = new Vector2(label.Width + 2f * m_padding, m_itemHeight);
        Vector3 p = label.Transform.LocalPosition;
        m_highlight.Transform.LocalPosition = new Vector3(p.X - m_padding, p.Y, 0f);
    }

    private protected override void OnDisabledInternal() => Close();

    internal void OnItemHover(int index)
    {
        if (IsOpen && index < m_labels.Count)
            Highlight(m_labels[index], instant: false);
    }

    internal void OnItemClick(int index)
    {
        if (!IsOpen || index >= m_items.Count)
            return;
        string item = m_items[index];
        // The text is read and the list closed before Set, so code notified by Set sees IsOpen as
        // false.
        Close();
        Set(item, notify: true);
    }

    private void OnAnyPress(SceneObject? pressed)
    {
        if (!IsOpen)
            return;
        // Presses in the list or on the widget's own object leave it open; a press on nothing
        // (null) closes it.
        if (pressed != null && (pressed.Transform.IsChildOf(m_list!.Transform) || pressed == Owner))
            return;
        Close();
    }

    private static UIPicture AddPicture(SceneObject parent, string sprite, Color color)
    {
        UIPicture picture = UIHierarchy.AddChild<UIPicture>(parent, "Highlight");
        // Under the labels, which Open puts at depth 2.
        picture.Depth = 1;
        picture.SpriteName = sprite;
        picture.Color = color;
        return picture;
    }
}
