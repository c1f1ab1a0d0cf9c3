namespace Engine.UI;

/// <summary>
/// An on/off widget (a checkbox, or with a group a radio button): a click flips it, the checkmark
/// element shows while it is on, and <see cref="onChange"/> runs on every change. Of the toggles
/// of one group (a non-zero <see cref="Group"/>) at most one is on; turning one on turns the
/// others off, and clicking the one that is on changes nothing unless the group may be empty.
/// </summary>
public class UIToggle : Component, IUIClickHandler
{
    private static UIToggle? s_current;

    private static readonly List<UIToggle> s_active = new();

    /// <summary>Runs after every change of <see cref="Value"/> (read <see cref="Current"/> for the toggle).</summary>
    public UICallbackList onChange = new();

    private bool m_value;
    private UIElement? m_checkmark;

    /// <summary>The toggle whose change list is running now, or null.</summary>
    public static UIToggle? Current => s_current;

    public bool Value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    /// <summary>0 for a free toggle; toggles sharing another number are one group.</summary>
    public int Group { get; set; }

    /// <summary>Whether a click may turn off the one toggle of a group that is on.</summary>
    public bool AllowNone { get; set; }

    /// <summary>Shown (alpha 1) while on, hidden (alpha 0) while off.</summary>
    public UIElement? Checkmark
    {
        get => m_checkmark;
        set
        {
            m_checkmark = value;
            ShowCheckmark();
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The toggle of a group that is on (active toggles only), or null.</summary>
    public static UIToggle? GetActiveToggle(int group)
    {
        foreach (UIToggle toggle in s_active)
        {
            if (toggle.Group == group && toggle.m_value)
                return toggle;
        }
        return null;
    }

    public virtual void OnClick()
    {
        if (!Interactable)
            return;
        if (m_value && Group != 0 && !AllowNone)
            return;
        Value = !m_value;
    }

    /// <summary>Sets the state; with <paramref name="notify"/> false no change list runs (for showing stored values).</summary>
    public void Set(bool value, bool notify)
    {
        if (m_value == value)
            return;
        m_value = value;
        if (value && Group != 0)
        {
            for (int i = s_active.Count - 1; i >= 0; i--)
            {
                UIToggle other = s_active[i];
                if (other != this && other.Group == Group && other.m_value)
                    other.Set(false, notify);
            }
        }
        ShowCheckmark();
        if (!notify)
            return;
        onChange.InvokeAs(this, ref s_current);
    }

    private protected override void OnEnabledInternal()
    {
        if (!s_active.Contains(this))
            s_active.Add(this);
        ShowCheckmark();
    }

    private protected override void OnDisabledInternal() => s_active.Remove(this);

    internal override void OnCopiedFrom(Component original) =>
        onChange = ((UIToggle)original).onChange.CopyFor(original.Owner, Owner);

    private void ShowCheckmark()
    {
        if (Component.IsAlive(m_checkmark))
            m_checkmark!.Alpha = m_value ? 1f : 0f;
    }
}
