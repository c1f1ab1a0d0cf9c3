namespace Valtoria;

/// <summary>
/// A (viewer, subject) pair of unit numbers, the key of a sight record. A value compared as the one
/// 64-bit number viewer × 2^32 + subject, so keys cost no allocation and one hash.
/// </summary>
public readonly struct UnitNoPair : IEquatable<UnitNoPair>
{
    public readonly ulong key;

    public UnitNoPair(uint viewer, uint subject) => key = ((ulong)viewer << 32) | subject;

    public uint unitNo1 => (uint)(key >> 32);

    public uint unitNo2 => (uint)key;

    public bool Equals(UnitNoPair other) => key == other.key;

    public override bool Equals(object? obj) => obj is UnitNoPair other && other.key == key;

    // The two numbers are small and close to each other, so the halves folded together (as the
    // 64-bit number's own hash does) would give thousands of pairs a handful of hashes; mixing the
    // whole number keeps the records' buckets short.
    public override int GetHashCode() => (int)((key * 0x9E3779B97F4A7C15UL) >> 32);

    public static bool operator ==(UnitNoPair a, UnitNoPair b) => a.key == b.key;

    public static bool operator !=(UnitNoPair a, UnitNoPair b) => a.key != b.key;
}
