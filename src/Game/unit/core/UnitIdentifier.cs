namespace Valtoria;

/// <summary>
/// The number by which every client finds a unit and by which battle messages name it. 0 names no
/// unit. Equality and ordering are those of the number alone, compared unsigned.
/// </summary>
public readonly struct UnitIdentifier : IEquatable<UnitIdentifier>, IComparable<UnitIdentifier>, IComparable
{
    public static readonly UnitIdentifier Invalid = new(0);

    public readonly uint no;

    public UnitIdentifier(uint no) => this.no = no;

    public static UnitIdentifier ToIdentifier(uint no) => new(no);

    public bool IsValid() => no != 0;

    public bool Equals(UnitIdentifier other) => no == other.no;

    public override bool Equals(object? o) => o is UnitIdentifier other && other.no == no;

    public int CompareTo(UnitIdentifier other) => no.CompareTo(other.no) switch { < 0 => -1, > 0 => 1, _ => 0 };

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        UnitIdentifier other => CompareTo(other),
        _ => throw new ArgumentException("Type invalid"),
    };

    public override int GetHashCode() => unchecked((int)no);

    public override string ToString() => no.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool operator ==(UnitIdentifier a, UnitIdentifier b) => a.no == b.no;

    public static bool operator !=(UnitIdentifier a, UnitIdentifier b) => a.no != b.no;
}
