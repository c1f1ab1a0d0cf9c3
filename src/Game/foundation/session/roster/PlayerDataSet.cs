namespace Valtoria;

/// <summary>
/// The roster of the running battle, in the order participants were added and by slot; at most one
/// participant per slot, and the list and the map hold the same records. A roster that was never
/// reset reads tier 0; a match's reset sets tier 1 and grade D.
/// </summary>
public sealed class PlayerDataSet
{
    private readonly List<PlayerData> m_listPlayerData = new();
    private readonly EnumDictionary<EPlayer, PlayerData> m_dicPlayerDataByPlayer = new();

    /// <summary>The participants in the order they were added.</summary>
    public IReadOnlyList<PlayerData> listPlayerData => m_listPlayerData;

    public IReadOnlyList<PlayerData> playerDatas => m_listPlayerData;

    /// <summary>The battle's average equipment tier, from the battle information.</summary>
    public int representativeGearTier { get; set; }

    public EItemGrade representativeGearGrade { get; set; }

    public bool TryGetPlayerData(EPlayer player, out PlayerData playerData) =>
        m_dicPlayerDataByPlayer.TryGetValue(player, out playerData);

    /// <summary>Adds the participant of the record's slot, replacing whoever held it; the others keep their places.</summary>
    public void AddPlyaerData(PlayerData playerData)
    {
        m_listPlayerData.RemoveAll(p => p.player == playerData.player);
        m_listPlayerData.Add(playerData);
        m_dicPlayerDataByPlayer[playerData.player] = playerData;
    }

    public void SetRepresentativeGear(int gearTier, EItemGrade gearGrade)
    {
        representativeGearTier = gearTier;
        representativeGearGrade = gearGrade;
    }

    public void SetRepresentativeGear(int gearTier, int gearGrade) => SetRepresentativeGear(gearTier, (EItemGrade)gearGrade);

    public void Reset()
    {
        m_listPlayerData.Clear();
        m_dicPlayerDataByPlayer.Clear();
        representativeGearTier = 1;
        representativeGearGrade = EItemGrade.D;
    }
}
