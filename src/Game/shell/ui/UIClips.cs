using Engine;

namespace Valtoria;

/// <summary>
/// The show and hide clips of a window or popup, played by the clip player on its object. Names
/// that the player does not have count as no clip (with a warning once), so a template without
/// clips shows and hides at once.
/// </summary>
internal sealed class UIClips
{
    private readonly ClipPlayer? m_player;
    private readonly string? m_show;
    private readonly string? m_hide;

    public UIClips(SceneObject owner, string showClip, string hideClip)
    {
        m_player = owner.GetComponent<ClipPlayer>();
        m_show = Resolve(owner, showClip);
        m_hide = Resolve(owner, hideClip);
    }

    public bool HasShow => m_show != null;

    public bool HasHide => m_hide != null;

    public float ShowLength => m_show != null ? m_player!.GetClip(m_show)!.Length : 0f;

    public float HideLength => m_hide != null ? m_player!.GetClip(m_hide)!.Length : 0f;

    /// <summary>Whether the clip player plays anything.</summary>
    public bool IsPlaying => m_player is { IsPlaying: true };

    /// <summary>Puts the object in the first frame of its show clip.</summary>
    public void RestAtShowStart()
    {
        if (m_show == null)
            return;
        m_player!.Play(m_show);
        m_player.GetState(m_show)!.NormalizedTime = 0f;
        m_player.Sample();
    }

    public void PlayShow(bool playFirst)
    {
        if (m_show == null)
            return;
        if (playFirst)
            m_player!.Play(m_show);
        m_player!.CrossFade(m_show);
    }

    public void PlayHide()
    {
        if (m_hide != null)
            m_player!.CrossFade(m_hide);
    }

    private string? Resolve(SceneObject owner, string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (m_player?.GetClip(name) != null)
            return name;
        Log.Warning($"'{owner.GetPath()}': no clip '{name}' on its clip player; it shows and hides without it");
        return null;
    }
}
