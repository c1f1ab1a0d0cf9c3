namespace Valtoria;

/// <summary>A hair item: model and colour (<c>colorCode</c> six hexadecimal digits).</summary>
public sealed record StudentHairInfo(
    int seed,
    string? name,
    string? desc,
    int viewNo,
    SampleViewTransform? viewTransform,
    string? colorName,
    string? colorCode) : IDataID<int>
{
    public int GetID() => seed;
}
