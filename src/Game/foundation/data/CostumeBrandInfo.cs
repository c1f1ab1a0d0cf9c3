namespace Valtoria;

/// <summary>
/// A costume brand; the shop shows it with the pictures "UI_SP_Costume_Brand_Text_A{0:D3}" and
/// "UI_SP_Costume_Brand_Logo_A{0:D3}" formatted with <c>codeNo</c>.
/// </summary>
public sealed record CostumeBrandInfo(int seed, string? name, int codeNo) : IDataID<int>
{
    public int GetID() => seed;
}
