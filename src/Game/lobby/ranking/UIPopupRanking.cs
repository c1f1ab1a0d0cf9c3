namespace Valtoria;

/// <summary>The small ranking popup of the navigation bar.</summary>
public sealed class UIPopupRanking : UILobbyBarPopup
{
    public override EPopup Popup => EPopup.Ranking;
}
