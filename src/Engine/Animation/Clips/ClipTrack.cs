namespace Engine;

/// <summary>One curve of a clip: the property it drives on the object at <see cref="Path"/> below the animated object ("" for the object itself).</summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, EClipProperty property, AnimationCurve curve)
    {
        Path = path ?? string.Empty;
        Property = property;
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    public string Path { get; }

    public EClipProperty Property { get; }

    public AnimationCurve Curve { get; }

    /// <summary>The name of a property in clip files: "position.x" … "scale.z", "alpha".</summary>
    public static string PropertyName(EClipProperty property) => property switch
    {
        EClipProperty.PositionX => "position.x",
        EClipProperty.PositionY => "position.y",
        EClipProperty.PositionZ => "position.z",
        EClipProperty.RotationX => "rotation.x",
        EClipProperty.RotationY => "rotation.y",
        EClipProperty.RotationZ => "rotation.z",
        EClipProperty.ScaleX => "scale.x",
        EClipProperty.ScaleY => "scale.y",
        EClipProperty.ScaleZ => "scale.z",
        _ => "alpha",
    };

    public static bool TryParseProperty(string? name, out EClipProperty property)
    {
        for (property = EClipProperty.PositionX; property <= EClipProperty.Alpha; property++)
        {
            if (string.Equals(PropertyName(property), name, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        property = default;
        return false;
    }

    public override string ToString() => $"{(Path.Length == 0 ? "." : Path)} {PropertyName(Property)}";
}
