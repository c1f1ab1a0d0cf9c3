namespace Engine;

/// <summary>
/// A call placed on a clip's timeline: when playback passes <see cref="Time"/>, the method named
/// <see cref="Method"/> is called on the components of the animated object, with the argument its
/// parameter asks for (see <see cref="AnimClip"/>).
/// </summary>
public sealed class AnimEvent
{
    // The asset named by ObjectPath, loaded on first use for the kind a receiver asks for.
    private Asset? m_object;
    private Type? m_objectKind;

    public AnimEvent(float time, string method, string? stringValue = null, int intValue = 0, float floatValue = 0f, string? objectPath = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        Time = time;
        Method = method;
        StringValue = stringValue ?? string.Empty;
        IntValue = intValue;
        FloatValue = floatValue;
        ObjectPath = objectPath ?? string.Empty;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string Method { get; }

    public string StringValue { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    /// <summary>Resource path of the asset handed to a receiver whose parameter is an asset type; "" for none.</summary>
    public string ObjectPath { get; }

    /// <summary>The asset at <see cref="ObjectPath"/> as <paramref name="kind"/>, loaded once; null when there is none.</summary>
    public Asset? GetObject(Type kind)
    {
        if (ObjectPath.Length == 0)
            return null;
        if (m_objectKind != kind)
        {
            m_object = Resources.Load(ObjectPath, kind);
            m_objectKind = kind;
            if (m_object == null)
                Log.Warning($"animation event {Method}: no {kind.Name} at '{ObjectPath}'; the receiver gets none");
        }
        return m_object;
    }

    public override string ToString() => $"{Method} @{Time}";
}
