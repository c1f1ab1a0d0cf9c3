namespace Engine.UI;

/// <summary>
/// Plays every tween of one group on a target object (and, by default, below it) together: on a
/// pointer event of its own object or from code. <see cref="onFinished"/> runs once all the
/// tweens it started have finished. A target that is inactive is activated first, unless told not
/// to; after a forward or reverse play it can be deactivated again.
/// </summary>
public sealed class UITweenGroupPlayer : Component, IUIClickHandler, IUIHoverHandler, IUIPressHandler
{
    /// <summary>Runs when every tween of the last play has finished.</summary>
    public UICallbackList onFinished = new();

    private SceneObject? m_target;

    [Transient]
    private readonly List<UITween> m_running = new();

    [Transient]
    private bool m_lastForward;

    [Transient]
    private Action<UITween>? m_onTweenFinished;

    /// <summary>The object whose tweens play (default: this player's object).</summary>
    public SceneObject? Target
    {
        get => SceneObject.IsAlive(m_target) ? m_target : OwnerOrNull;
        set => m_target = value;
    }

    public int Group { get; set; }

    public bool IncludeChildren { get; set; } = true;

    public EUITweenTrigger Trigger { get; set; } = EUITweenTrigger.Manual;

    public EUIPlayDirection Direction { get; set; } = EUIPlayDirection.Forward;

    /// <summary>Restart every tween from its beginning on each play.</summary>
    public bool ResetOnPlay { get; set; }

    /// <summary>Activate an inactive target before playing (true), or play nothing (false).</summary>
    public bool ActivateTarget { get; set; } = true;

    public EUIDisableCondition DisableWhenFinished { get; set; }

    /// <summary>True while tweens of the last play are still running.</summary>
    public bool IsPlaying => m_running.Count > 0;

    /// <summary>Plays the group: <paramref name="forward"/> for the player's direction, false for its opposite.</summary>
    public void Play(bool forward)
    {
        SceneObject? target = Target;
        if (target == null)
            return;
        if (!target.ActiveInHierarchy)
        {
            if (!ActivateTarget)
                return;
            target.SetActive(true);
        }
        StopWaiting();
        var tweens = new List<UITween>();
        UITween.Collect(target, Group, IncludeChildren, tweens);
        bool anyForward = forward;
        foreach (UITween tween in tweens)
        {
            if (!tween.Owner.ActiveInHierarchy)
                continue;
            bool towardEnd = Direction switch
            {
                EUIPlayDirection.Reverse => !forward,
                EUIPlayDirection.Toggle => forward ? !tween.IsForward : tween.IsForward,
                _ => forward,
            };
            anyForward = towardEnd;
            if (ResetOnPlay)
            {
                tween.Play(towardEnd);
                tween.ResetToBeginning();
            }
            else
            {
                tween.Play(towardEnd);
            }
            m_onTweenFinished ??= OnTweenFinished;
            tween.m_finishedHook += m_onTweenFinished;
            m_running.Add(tween);
        }
        m_lastForward = anyForward;
        if (m_running.Count == 0)
            Finished();
    }

    public void OnClick()
    {
        if (Trigger == EUITweenTrigger.OnClick)
            Play(true);
    }

    public void OnHover(bool over)
    {
        if ((Trigger == EUITweenTrigger.OnHover && over) || (Trigger == EUITweenTrigger.OnHoverOut && !over))
            Play(true);
    }

    public void OnPress(bool pressed)
    {
        if ((Trigger == EUITweenTrigger.OnPress && pressed) || (Trigger == EUITweenTrigger.OnRelease && !pressed))
            Play(true);
    }

    protected override void OnDestroy() => StopWaiting();

    internal override void OnCopiedFrom(Component original) =>
        onFinished = ((UITweenGroupPlayer)original).onFinished.CopyFor(original.Owner, Owner);

    private void OnTweenFinished(UITween tween)
    {
        tween.m_finishedHook -= m_onTweenFinished;
        if (!m_running.Remove(tween) || m_running.Count > 0)
            return;
        Finished();
    }

    private void Finished()
    {
        if (Target is { } target &&
            ((DisableWhenFinished == EUIDisableCondition.DisableAfterForward && m_lastForward) ||
             (DisableWhenFinished == EUIDisableCondition.DisableAfterReverse && !m_lastForward)))
            target.SetActive(false);
        onFinished.Invoke();
    }

    private void StopWaiting()
    {
        foreach (UITween tween in m_running)
            tween.m_finishedHook -= m_onTweenFinished;
        m_running.Clear();
    }
}
