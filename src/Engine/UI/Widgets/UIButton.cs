namespace Engine.UI;

/// <summary>
/// A clickable widget: with a hit area on its object, a click runs <see cref="onClick"/> while
/// the button is interactable, and the tint target (the element on its object unless set) fades
/// to the colour of the state: normal, hover, pressed or disabled. Colours not set are derived
/// from the normal colour, which is the target's colour when the button first starts.
/// </summary>
public class UIButton : Component, IUIClickHandler, IUIPressHandler, IUIHoverHandler
{
    private static UIButton? s_current;

    /// <summary>Runs on a click while the button is interactable.</summary>
    public UICallbackList onClick = new();

    private UIElement? m_tintTarget;
    private bool m_tintCleared;
    private Color? m_normalColor;
    private Color? m_hoverColor;
    private Color? m_pressedColor;
    private Color? m_disabledColor;
    private float m_tintDuration = 0.15f;
    private bool m_interactable = true;

    [Transient]
    private EUIButtonState m_state;

    [Transient]
    private bool m_hovered;

    [Transient]
    private bool m_pressed;

    [Transient]
    private Color m_tintFrom;

    [Transient]
    private float m_tintElapsed = float.PositiveInfinity;

    /// <summary>The button whose click list is running now, or null.</summary>
    public static UIButton? Current => s_current;

    /// <summary>
    /// The element that shows the state colours (default: the element on the button's object;
    /// none after <see cref="ClearTintTarget"/>). Setting a target makes it the one.
    /// </summary>
    public UIElement? TintTarget
    {
        get => m_tintCleared ? null : Component.IsAlive(m_tintTarget) ? m_tintTarget : OwnerOrNull?.GetComponent<UIElement>();
        set
        {
            m_tintTarget = value;
            m_tintCleared = false;
        }
    }

    /// <summary>
    /// No element shows the state colours any more, not even the button's own: the button leaves
    /// every colour alone, for buttons whose state shows another way (their alpha, a checkmark).
    /// </summary>
    public void ClearTintTarget()
    {
        m_tintTarget = null;
        m_tintCleared = true;
        m_tintElapsed = float.PositiveInfinity;
    }

    public Color NormalColor
    {
        get => m_normalColor ?? TintTarget?.Color ?? Color.White;
        set
        {
            m_normalColor = value;
            ApplyState(instant: true);
        }
    }

    public Color HoverColor
    {
        get => m_hoverColor ?? Shade(NormalColor, 1.15f);
        set => m_hoverColor = value;
    }

    public Color PressedColor
    {
        get => m_pressedColor ?? Shade(NormalColor, 0.75f);
        set => m_pressedColor = value;
    }

    public Color DisabledColor
    {
        get => m_disabledColor ?? Grey(NormalColor);
        set => m_disabledColor = value;
    }

    /// <summary>Seconds a state colour takes to fade in (unscaled time); 0 switches at once.</summary>
    public float TintDuration
    {
        get => m_tintDuration;
        set => m_tintDuration = MathF.Max(0f, value);
    }

    /// <summary>A button that is not interactable ignores clicks and shows the disabled colour; its hit area still blocks the pointer.</summary>
    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value)
                return;
            m_interactable = value;
            ApplyState(instant: false);
        }
    }

    public EUIButtonState State => m_state;

    public virtual void OnClick()
    {
        if (!m_interactable || s_current == this)
            return;
        onClick.InvokeAs(this, ref s_current);
    }

    public virtual void OnPress(bool pressed)
    {
        m_pressed = pressed;
        ApplyState(instant: false);
    }

    public virtual void OnHover(bool over)
    {
        m_hovered = over;
        ApplyState(instant: false);
    }

    /// <summary>Shows a state's colour now, whatever the pointer does (until the next pointer event).</summary>
    public void SetState(EUIButtonState state, bool instant)
    {
        if (m_state == state && !instant)
            return;
        m_state = state;
        if (TintTarget is not { } target)
            return;
        m_tintFrom = target.Color;
        m_tintElapsed = 0f;
        if (instant || m_tintDuration <= 0f)
            Finish(target);
    }

    private protected override void OnEnabledInternal() => ApplyState(instant: true);

    private protected override void OnDisabledInternal()
    {
        m_hovered = false;
        m_pressed = false;
        ApplyState(instant: true);
    }

    protected override void OnFrame()
    {
        if (m_tintElapsed >= m_tintDuration || TintTarget is not { } target)
            return;
        m_tintElapsed += Time.UnscaledDeltaTime;
        if (m_tintElapsed >= m_tintDuration)
            Finish(target);
        else
            target.Color = Color.Lerp(m_tintFrom, ColorOf(m_state), m_tintElapsed / m_tintDuration);
    }

    internal override void OnCopiedFrom(Component original) =>
        onClick = ((UIButton)original).onClick.CopyFor(original.Owner, Owner);

    private void ApplyState(bool instant)
    {
        if (OwnerOrNull == null)
            return;
        // The normal colour is the target's before any state colour has touched it.
        m_normalColor ??= TintTarget?.Color;
        EUIButtonState state = !m_interactable ? EUIButtonState.Disabled
            : m_pressed ? EUIButtonState.Pressed
            : m_hovered ? EUIButtonState.Hover
            : EUIButtonState.Normal;
        SetState(state, instant);
    }

    private void Finish(UIElement target)
    {
        m_tintElapsed = float.PositiveInfinity;
        target.Color = ColorOf(m_state);
    }

    private Color ColorOf(EUIButtonState state) => state switch
    {
        EUIButtonState.Hover => HoverColor,
        EUIButtonState.Pressed => PressedColor,
        EUIButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    private static Color Shade(Color c, float k) =>
        new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    private static Color Grey(Color c)
    {
        float l = (c.R + c.G + c.B) / 3f * 0.6f;
        return new Color(l, l, l, c.A * 0.8f);
    }
}
