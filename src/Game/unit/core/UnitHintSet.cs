using System.Runtime.InteropServices;

namespace Valtoria;

/// <summary>
/// The eight spawn hint bytes of a unit, <see cref="hint1"/> at the lowest address. It is copied and
/// compared as one 8-byte value and travels as the byte fields hint1 .. hint8 of the spawn and
/// hidden-death messages.
/// </summary>
[StructLayout(LayoutKind.Sequential, Size = 8)]
public struct UnitHintSet : IEquatable<UnitHintSet>
{
    public static readonly UnitHintSet Empty = default;

    public byte _hint1;
    public byte _hint2;
    public byte _hint3;
    public byte _hint4;
    public byte _hint5;
    public byte _hint6;
    public byte _hint7;
    public byte _hint8;

    public UnitHintSet(byte hint1, byte hint2, byte hint3, byte hint4, byte hint5, byte hint6, byte hint7, byte hint8)
    {
        _hint1 = hint1;
        _hint2 = hint2;
        _hint3 = hint3;
        _hint4 = hint4;
        _hint5 = hint5;
        _hint6 = hint6;
        _hint7 = hint7;
        _hint8 = hint8;
    }

    public EUnitHint hint1 { readonly get => (EUnitHint)_hint1; set => _hint1 = (byte)value; }
    public EUnitHint hint2 { readonly get => (EUnitHint)_hint2; set => _hint2 = (byte)value; }
    public EUnitHint hint3 { readonly get => (EUnitHint)_hint3; set => _hint3 = (byte)value; }
    public EUnitHint hint4 { readonly get => (EUnitHint)_hint4; set => _hint4 = (byte)value; }
    public EUnitHint hint5 { readonly get => (EUnitHint)_hint5; set => _hint5 = (byte)value; }
    public EUnitHint hint6 { readonly get => (EUnitHint)_hint6; set => _hint6 = (byte)value; }
    public EUnitHint hint7 { readonly get => (EUnitHint)_hint7; set => _hint7 = (byte)value; }
    public EUnitHint hint8 { readonly get => (EUnitHint)_hint8; set => _hint8 = (byte)value; }

    /// <summary>The eight bytes as one value, hint1 in the lowest byte.</summary>
    public readonly ulong Packed =>
        _hint1 | ((ulong)_hint2 << 8) | ((ulong)_hint3 << 16) | ((ulong)_hint4 << 24)
        | ((ulong)_hint5 << 32) | ((ulong)_hint6 << 40) | ((ulong)_hint7 << 48) | ((ulong)_hint8 << 56);

    /// <summary>The bytes in wire order, for the requests that send a hint set.</summary>
    public readonly void CopyTo(Span<byte> destination)
    {
        destination[0] = _hint1;
        destination[1] = _hint2;
        destination[2] = _hint3;
        destination[3] = _hint4;
        destination[4] = _hint5;
        destination[5] = _hint6;
        destination[6] = _hint7;
        destination[7] = _hint8;
    }

    public void Reset() => this = default;

    public readonly bool Equals(UnitHintSet other) => Packed == other.Packed;

    public override readonly bool Equals(object? obj) => obj is UnitHintSet other && Equals(other);

    public override readonly int GetHashCode() => Packed.GetHashCode();

    public static bool operator ==(UnitHintSet a, UnitHintSet b) => a.Packed == b.Packed;

    public static bool operator !=(UnitHintSet a, UnitHintSet b) => a.Packed != b.Packed;
}
