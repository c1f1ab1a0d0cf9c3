namespace Valtoria;

/// <summary>An emotion; the room shows its icon "UI_SP_Icon_Emo_{0:D3}" with <c>codeNo</c> and sorts by name and rarity.</summary>
public sealed record EmotionInfo(int seed, int codeNo, string? name, EItemRarity rarity, string? animState) : IDataID<int>
{
    public int GetID() => seed;
}
