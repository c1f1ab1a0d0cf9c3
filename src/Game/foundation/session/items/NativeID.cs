namespace Valtoria;

/// <summary>
/// An item's identity: a 128-bit GUID issued by the servers, compared by value. The all-zero GUID is
/// <see cref="Invalid"/>, the value for no item. The text form is the 36-character lower-case GUID
/// (8-4-4-4-12 hexadecimal digits joined by hyphens), as requests carry it.
/// </summary>
public readonly struct NativeID : IEquatable<NativeID>
{
    public static readonly NativeID Invalid = default;

    private readonly Guid _id;

    public NativeID(Guid id)
    {
        _id = id;
    }

    public NativeID(ref Guid id)
    {
        _id = id;
    }

    public Guid Guid => _id;

    public bool IsValid => _id != Guid.Empty;

    public static NativeID NewNativID() => new(Guid.NewGuid());

    public static NativeID NewNativID(ref Guid id) => new(id);

    /// <summary>Reads GUID text from the wire; a text that is not a GUID yields no id.</summary>
    public static bool TryParse(string? text, out NativeID id)
    {
        if (Guid.TryParse(text, out var guid))
        {
            id = new NativeID(guid);
            return true;
        }
        id = Invalid;
        return false;
    }

    public bool Equals(NativeID other) => _id == other._id;

    public override bool Equals(object? obj) => obj is NativeID other && Equals(other);

    public override int GetHashCode() => _id.GetHashCode();

    public override string ToString() => _id.ToString("D");

    public static bool operator ==(NativeID left, NativeID right) => left.Equals(right);

    public static bool operator !=(NativeID left, NativeID right) => !left.Equals(right);
}
