namespace Engine.UI;

/// <summary>
/// A box for typed text (a nickname): pressing it selects it, and while selected the characters
/// the host reports (<see cref="UIInput.TypeText"/>) are appended, Backspace removes the last one
/// and Enter submits and lets go. Its label shows the value literally (markup in what was typed
/// is escaped) with a blinking cursor, or the placeholder while empty and not selected.
/// </summary>
public class UITextField : Component, IUISelectHandler, IUITextInputHandler
{
    private static UITextField? s_current;

    /// <summary>Runs after every change of <see cref="Value"/> (read <see cref="Current"/> for the field).</summary>
    public UICallbackList onChange = new();

    /// <summary>Runs when Enter is pressed in the field.</summary>
    public UICallbackList onSubmit = new();

    private string m_value = string.Empty;
    private UIText? m_label;
    private string m_placeholder = string.Empty;
    private int m_characterLimit;

    [Transient]
    private bool m_selected;

    [Transient]
    private Color? m_textColor;

    /// <summary>The field whose change or submit list is running now, or null.</summary>
    public static UITextField? Current => s_current;

    public string Value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    /// <summary>The label that shows the text (default: the label on the field's object, else the first below it).</summary>
    public UIText? Label
    {
        get => Component.IsAlive(m_label) ? m_label : OwnerOrNull?.GetComponentInChildren<UIText>(includeInactive: true);
        set
        {
            m_label = value;
            Show();
        }
    }

    public string Placeholder
    {
        get => m_placeholder;
        set
        {
            m_placeholder = value ?? string.Empty;
            Show();
        }
    }

    public Color PlaceholderColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>Most UTF-16 units the value may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => m_characterLimit;
        set => m_characterLimit = Math.Max(0, value);
    }

    public bool Interactable { get; set; } = true;

    public bool IsSelected => m_selected;

    /// <summary>Starts editing, as a press on the field would.</summary>
    public void Select() => UIInput.Selected = Owner;

    public void Deselect()
    {
        if (UIInput.Selected == Owner)
            UIInput.Selected = null;
    }

    /// <summary>Sets the text (cut to the limit); with <paramref name="notify"/> false no change list runs.</summary>
    public void Set(string? value, bool notify)
    {
        value ??= string.Empty;
        if (m_characterLimit > 0 && value.Length > m_characterLimit)
            value = value[..m_characterLimit];
        if (value == m_value)
            return;
        m_value = value;
        Show();
        if (notify)
            Run(onChange);
    }

    public void OnSelect(bool selected)
    {
        m_selected = selected && Interactable;
        Show();
    }

    public void OnTextInput(string text)
    {
        if (!m_selected || !Interactable)
            return;
        var typed = new System.Text.StringBuilder(m_value);
        foreach (char c in text)
        {
            if (char.IsControl(c))
                continue;
            if (m_characterLimit > 0 && typed.Length >= m_characterLimit)
                break;
            typed.Append(c);
        }
        Set(typed.ToString(), notify: true);
    }

    public void OnEditKey(EKey key)
    {
        if (!m_selected || !Interactable)
            return;
        switch (key)
        {
            case EKey.Backspace when m_value.Length > 0:
                int cut = m_value.Length >= 2 && char.IsLowSurrogate(m_value[^1]) && char.IsHighSurrogate(m_value[^2]) ? 2 : 1;
                Set(m_value[..^cut], notify: true);
                break;
            case EKey.Enter or EKey.KeypadEnter:
                Run(onSubmit);
                Deselect();
                break;
        }
    }

    private protected override void OnEnabledInternal() => Show();

    internal override void OnCopiedFrom(Component original)
    {
        var from = (UITextField)original;
        onChange = from.onChange.CopyFor(original.Owner, Owner);
        onSubmit = from.onSubmit.CopyFor(original.Owner, Owner);
    }

    private void Show()
    {
        if (OwnerOrNull == null || Label is not { } label)
            return;
        m_textColor ??= label.Color;
        bool placeholder = m_value.Length == 0 && !m_selected;
        label.Text = placeholder ? m_placeholder : UIMarkup.Escape(m_value);
        label.Color = placeholder ? PlaceholderColor : m_textColor.Value;
        label.ShowCaret = m_selected;
    }

    private void Run(UICallbackList list) => list.InvokeAs(this, ref s_current);
}
