using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>The credits window: its skip label is shown from the first frame and faded out when the credits are over.</summary>
public sealed class UIStaffScene : Component
{
    private UIText? _labelSkip;

    /// <summary>True while the skip label can still be seen.</summary>
    public bool skipButtonActivated => _labelSkip != null && _labelSkip.Alpha > 0f;

    /// <summary>The lobby for an account that has one, else the world intro.</summary>
    public void OnClickSkip() => MoveOn();

    internal static void MoveOn()
    {
        if (AccountRoute.HasLobbyAccount)
            LoadingManager.ToLobby(null);
        else
            LoadingManager.ToWorld(null);
    }

    protected override void OnCreate()
    {
        _labelSkip = Owner.Find("Credit/Skip")?.GetComponent<UIText>();
        if (_labelSkip == null)
            Log.Warning($"UIStaffScene '{Owner.GetPath()}': no label \"Credit/Skip\"; the credits end at once");
    }

    protected override void OnStart() => Owner.Find("Credit/Skip")?.GetComponent<UIButton>()?.onClick.Add(OnClickSkip);
}
