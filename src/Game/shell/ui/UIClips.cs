using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// The show and hide clips of a window or popup, played by the clip player on its object. The
/// names are looked up when a clip is needed, so the player may load its clips after the control
/// was created; a name the player does not have counts as no clip (with one warning), so a
/// template without clips shows and hides at once.
/// </summary>
internal sealed class UIClips
{
    private readonly SceneObject m_owner;
    private readonly ClipPlayer? m_player;
    private readonly string m_show;
    private readonly string m_hide;
    private bool m_warned;
    private Routine? m_hiding;
    private Action? m_pendingHide;

    public UIClips(SceneObject owner, string showClip, string hideClip)
    {
        m_owner = owner;
        m_player = owner.GetComponent<ClipPlayer>();
        m_show = showClip ?? string.Empty;
        m_hide = hideClip ?? string.Empty;
    }

    public float ShowLength => Find(m_show, warn: true)?.Length ?? 0f;

    public float HideLength => Find(m_hide, warn: true)?.Length ?? 0f;

    /// <summary>Whether a hide waits for its clip: the control is still on screen but closing.</summary>
    public bool IsHiding => m_hiding is { IsRunning: true };

    /// <summary>Whether the clip player plays anything.</summary>
    public bool IsPlaying => m_player is { IsPlaying: true };

    /// <summary>Puts the object in the first frame of its show clip, when the clip is there already.</summary>
    public void RestAtShowStart()
    {
        if (Find(m_show, warn: false) == null)
            return;
        m_player!.Play(m_show);
        m_player.GetState(m_show)!.NormalizedTime = 0f;
        m_player.Sample();
    }

    /// <summary>
    /// Plays the show clip on a shown control and waits for it on the control's object; nothing
    /// without a show clip. <paramref name="playFirst"/>: restart the clip before cross-fading to it.
    /// </summary>
    public void StartShow(Component host, bool playFirst, Action invalidate, bool invalidateAtEnd)
    {
        // A control shown again while its hide clip plays must not be hidden when that clip ends.
        host.StopRoutine(m_hiding);
        m_hiding = null;
        m_pendingHide = null;
        if (Find(m_show, warn: true) == null)
            return;
        if (playFirst)
            m_player!.Play(m_show);
        m_player!.CrossFade(m_show);
        if (host.Owner.ActiveInHierarchy)
            host.StartRoutine(WhilePlaying(invalidate, invalidateAtEnd));
    }

    /// <summary>
    /// Plays the hide clip and runs <paramref name="hide"/> once it has played. False when there
    /// is no hide clip or the control is not on screen: the caller hides at once.
    /// </summary>
    public bool StartHide(Component host, Action invalidate, bool invalidateAtEnd, Action hide)
    {
        if (Find(m_hide, warn: true) == null || !host.Owner.ActiveInHierarchy)
            return false;
        m_player!.CrossFade(m_hide);
        host.StopRoutine(m_hiding);
        m_pendingHide = hide;
        m_hiding = host.StartRoutine(WhilePlaying(invalidate, invalidateAtEnd, hide));
        return true;
    }

    /// <summary>
    /// Ends a hide that still waits for its clip as if the clip had finished: the clips stop and
    /// the hide runs now (the object is deactivated). False when no hide is pending.
    /// </summary>
    public bool FinishHide(Component host)
    {
        if (!IsHiding)
            return false;
        Action hide = m_pendingHide!;
        host.StopRoutine(m_hiding);
        m_hiding = null;
        m_pendingHide = null;
        m_player?.Stop();
        hide();
        return true;
    }

    /// <summary>
    /// The wait of a show or a hide: invalidates the widgets and waits a frame, then goes on
    /// invalidating frame by frame while the clip player plays; at the end invalidates once more
    /// when asked, then runs <paramref name="then"/>.
    /// </summary>
    private IEnumerator WhilePlaying(Action invalidate, bool invalidateAtEnd, Action? then = null)
    {
        invalidate();
        yield return null;
        while (IsPlaying)
        {
            invalidate();
            yield return null;
        }
        if (invalidateAtEnd)
            invalidate();
        then?.Invoke();
    }

    private AnimClip? Find(string name, bool warn)
    {
        if (name.Length == 0)
            return null;
        AnimClip? clip = m_player?.GetClip(name);
        if (clip == null && warn && !m_warned)
        {
            m_warned = true;
            Log.Warning($"'{m_owner.GetPath()}': no clip '{name}' on its clip player; it shows and hides without it");
        }
        return clip;
    }
}
