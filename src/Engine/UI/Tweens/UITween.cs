namespace Engine.UI;

/// <summary>
/// A value of an object (position, scale, rotation, alpha, colour) moving from a start to an end
/// over a duration, along an ease or a curve. The component plays while it is enabled: enabling it
/// (or <see cref="PlayForward"/>, <see cref="PlayReverse"/>) starts it from where it stands, after
/// its delay; a one-shot tween disables itself at its end and then runs <see cref="onFinished"/>.
/// </summary>
/// <remarks>
/// Time is the engine's scaled frame time, or the unscaled one with
/// <see cref="IgnoreTimeScale"/> (so a paused game's menus still animate). A tween started during
/// a frame first moves in the next one. Tweens with the same <see cref="Group"/> on an object
/// are played together by <see cref="PlayGroup"/> and <see cref="UITweenGroupPlayer"/>.
/// </remarks>
public abstract class UITween : Component
{
    private static UITween? s_current;

    /// <summary>Runs when a one-shot tween reaches its end (read <see cref="Current"/> for the tween).</summary>
    public UICallbackList onFinished = new();

    private float m_duration = 1f;
    private float m_delay;

    [Transient]
    private float m_factor;

    [Transient]
    private float m_direction = 1f;

    [Transient]
    private bool m_begun;

    [Transient]
    private float m_delayLeft;

    [Transient]
    private int m_playFrame = -1;

    // Told when this tween finishes, for group players waiting on it (not part of the public list).
    [Transient]
    internal Action<UITween>? m_finishedHook;

    /// <summary>The tween whose finish list is running now, or null.</summary>
    public static UITween? Current => s_current;

    /// <summary>Seconds from start to end; 0 jumps to the end at once.</summary>
    public float Duration
    {
        get => m_duration;
        set => m_duration = MathF.Max(0f, value);
    }

    /// <summary>Seconds to wait each time the tween starts from its beginning.</summary>
    public float Delay
    {
        get => m_delay;
        set => m_delay = MathF.Max(0f, value);
    }

    public EUITweenEase Ease { get; set; } = EUITweenEase.Linear;

    /// <summary>When set, the progress along the tween follows this curve instead of <see cref="Ease"/>.</summary>
    public AnimationCurve? Curve { get; set; }

    public EUITweenStyle Style { get; set; } = EUITweenStyle.Once;

    public bool IgnoreTimeScale { get; set; }

    public int Group { get; set; }

    /// <summary>Where the tween stands, 0 (start) to 1 (end), before easing.</summary>
    public float Factor
    {
        get => m_factor;
        set
        {
            m_factor = MathX.Clamp01(value);
            Sample(m_factor, finished: false);
        }
    }

    /// <summary>Direction of the last play: true toward the end.</summary>
    public bool IsForward => m_direction > 0f;

    public bool IsPlaying => IsActiveAndEnabled;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Plays toward the end (or the start) from where the tween stands.</summary>
    public void Play(bool forward)
    {
        m_direction = forward ? 1f : -1f;
        m_playFrame = Time.FrameCount;
        if (!Enabled)
            Enabled = true;
    }

    /// <summary>Plays in the other direction than the last play.</summary>
    public void Toggle() => Play(!IsForward);

    /// <summary>Back to the start of the current direction (the start for forward, the end for reverse), value applied, delay armed again.</summary>
    public void ResetToBeginning()
    {
        m_begun = false;
        m_factor = IsForward ? 0f : 1f;
        Sample(m_factor, finished: false);
    }

    /// <summary>Applies the value at a factor (0 to 1), eased or along the curve.</summary>
    public void Sample(float factor, bool finished)
    {
        factor = MathX.Clamp01(factor);
        float eased = Curve != null ? Curve.Evaluate(factor) : UIEasing.Apply(Ease, factor);
        OnUpdate(eased, finished);
    }

    /// <summary>Makes the start value the object's current value.</summary>
    public abstract void SetStartToCurrentValue();

    /// <summary>Makes the end value the object's current value.</summary>
    public abstract void SetEndToCurrentValue();

    /// <summary>Plays every tween of a group on an object (and below it), each from where it stands.</summary>
    public static int PlayGroup(SceneObject target, int group, bool forward, bool includeChildren = true)
    {
        var tweens = new List<UITween>();
        Collect(target, group, includeChildren, tweens);
        foreach (UITween tween in tweens)
            tween.Play(forward);
        return tweens.Count;
    }

    /// <summary>Applies the value for an eased progress (which may leave 0..1 for overshooting eases).</summary>
    protected abstract void OnUpdate(float value, bool finished);

    protected override void OnFrame()
    {
        if (m_playFrame == Time.FrameCount)
            return;
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!m_begun)
        {
            m_begun = true;
            m_delayLeft = m_delay;
        }
        if (m_delayLeft > 0f)
        {
            m_delayLeft -= dt;
            if (m_delayLeft > 0f)
                return;
            dt = -m_delayLeft;
            m_delayLeft = 0f;
        }
        Advance(dt);
    }

    internal override void OnCopiedFrom(Component original) =>
        onFinished = ((UITween)original).onFinished.CopyFor(original.Owner, Owner);

    internal static void Collect(SceneObject target, int group, bool includeChildren, List<UITween> into)
    {
        var all = new List<UITween>();
        if (includeChildren)
            target.GetComponentsInChildren(all, includeInactive: true);
        else
            target.GetComponents(all);
        foreach (UITween tween in all)
        {
            if (tween.Group == group)
                into.Add(tween);
        }
    }

    private void Advance(float dt)
    {
        float step = m_duration <= 0f ? m_direction : dt / m_duration * m_direction;
        m_factor += step;
        switch (Style)
        {
            case EUITweenStyle.Loop:
                if (m_factor > 1f)
                    m_factor -= MathF.Floor(m_factor);
                else if (m_factor < 0f)
                    m_factor -= MathF.Floor(m_factor);
                break;
            case EUITweenStyle.PingPong:
                if (m_factor > 1f)
                {
                    m_factor = 2f - m_factor;
                    m_direction = -m_direction;
                }
                else if (m_factor < 0f)
                {
                    m_factor = -m_factor;
                    m_direction = -m_direction;
                }
                break;
        }
        if (Style == EUITweenStyle.Once && (m_factor >= 1f || m_factor <= 0f))
        {
            m_factor = MathX.Clamp01(m_factor);
            Sample(m_factor, finished: true);
            Finish();
            return;
        }
        Sample(m_factor, finished: false);
    }

    private void Finish()
    {
        m_begun = false;
        Enabled = false;
        onFinished.InvokeAs(this, ref s_current);
        m_finishedHook?.Invoke(this);
    }

    /// <summary>
    /// Gets or adds a tween of type <typeparamref name="T"/> on <paramref name="target"/>, set to
    /// play once from its start over <paramref name="duration"/> (a zero duration ends it at once).
    /// </summary>
    protected static T Begin<T>(SceneObject target, float duration) where T : UITween, new()
    {
        T tween = target.GetComponent<T>() ?? target.AddComponent<T>();
        tween.Style = EUITweenStyle.Once;
        tween.m_duration = MathF.Max(0f, duration);
        tween.m_factor = 0f;
        tween.m_direction = 1f;
        tween.m_begun = false;
        tween.m_playFrame = Time.FrameCount;
        tween.Enabled = true;
        return tween;
    }

    /// <summary>For <see cref="Begin{T}"/> callers: a zero-duration tween lands at its end now.</summary>
    protected void FinishNowIfInstant()
    {
        if (m_duration > 0f)
            return;
        m_factor = 1f;
        Sample(1f, finished: true);
        Finish();
    }
}
