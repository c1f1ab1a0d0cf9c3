namespace Valtoria;

/// <summary>A camera shake: a curve of the camera-shake set along the followed unit's forward turned by <c>angle</c> degrees.</summary>
public sealed record UnitCameraShakeInfo(string? seed, float duration, string? curve, float angle) : IDataID<string>
{
    // An absent seed reaches the table as null, which refuses the record.
    public string GetID() => seed!;
}
