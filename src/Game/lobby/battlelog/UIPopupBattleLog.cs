namespace Valtoria;

/// <summary>The small battle-log popup of the navigation bar.</summary>
public sealed class UIPopupBattleLog : UILobbyBarPopup
{
    public override EPopup Popup => EPopup.BattleLog;
}
