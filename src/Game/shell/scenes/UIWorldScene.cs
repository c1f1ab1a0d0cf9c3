using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>The world-intro window with its skip control.</summary>
public sealed class UIWorldScene : Component
{
    /// <summary>Run first when the player skips; none by default.</summary>
    public Action? _onSkip { get; set; }

    public void OnClickSkip()
    {
        _onSkip?.Invoke();
        MoveOn();
    }

    /// <summary>The lobby for an account that has one, else heroine select.</summary>
    internal static void MoveOn()
    {
        if (AccountRoute.HasLobbyAccount)
            LoadingManager.ToLobby(null);
        else
            LoadingManager.ToHeroineSelect(null);
    }

    protected override void OnStart()
    {
        UIButton? skip = Owner.Find("Panel_Contents/Label_Skip")?.GetComponent<UIButton>();
        if (skip == null)
            Log.Warning($"UIWorldScene '{Owner.GetPath()}': no button \"Panel_Contents/Label_Skip\"");
        skip?.onClick.Add(OnClickSkip);
    }
}
