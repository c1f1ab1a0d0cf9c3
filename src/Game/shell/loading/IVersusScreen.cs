namespace Valtoria;

/// <summary>
/// The lane battle's versus screen in the "Loading_PvP" scene: its gauge follows the change's
/// progress and it shows the opponent.
/// </summary>
public interface IVersusScreen
{
    void FillLoadingGage(float progress);

    void UpdatePlayerData(PlayerData playerData);
}
