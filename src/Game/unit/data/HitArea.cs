using System.Text.Json.Serialization;

namespace Valtoria;

/// <summary>
/// The base of the attack shapes. In the tables an area is an object whose "$type" picks one of the
/// two declared shapes; an area without one is a bare <see cref="HitArea"/>, which has no shape and
/// finds nothing.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(RectArea), nameof(RectArea))]
[JsonDerivedType(typeof(CircleArea), nameof(CircleArea))]
public class HitArea
{
    public enum EShape
    {
        Rect = 0,
        Circle = 1,
    }

    /// <summary>The shared bare area.</summary>
    public static HitArea Default { get; } = new();

    /// <summary>True only for the shared instance, not for another bare area.</summary>
    public static bool IsDefault(HitArea? area) => ReferenceEquals(area, Default);
}
