using Engine;

namespace Valtoria;

/// <summary>Receives the intro animation's events on a child of the intro window.</summary>
public sealed class IntroValtoriaEventReceiver : Component
{
    private UIIntroValtoria? m_uiIntroValtoria;

    /// <summary>The animation event that starts the preload.</summary>
    public void DataLoad()
    {
        if (m_uiIntroValtoria == null)
            Log.Warning($"IntroValtoriaEventReceiver on '{Owner.GetPath()}' has no intro window above it");
        m_uiIntroValtoria?.PrepareGame();
    }

    protected override void OnCreate() => m_uiIntroValtoria = GetComponentInParent<UIIntroValtoria>(includeInactive: true);
}
