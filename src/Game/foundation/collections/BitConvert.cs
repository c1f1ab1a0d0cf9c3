using System.Runtime.CompilerServices;

namespace Valtoria;

/// <summary>
/// Reinterprets an enumeration value as the 32-bit integer it is stored in, and back, without
/// boxing and without a general enumeration routine. Nothing is checked: every integer converts,
/// also one that names no member, and a round trip gives the same bits.
/// </summary>
/// <remarks>
/// The value lives in a zero-filled 32-bit local: an enumeration narrower than 32 bits occupies its
/// low bytes (all our targets are little-endian), so a 16-bit seed converts to its unsigned value
/// and the untouched high bytes stay zero.
/// </remarks>
public sealed class BitConvert
{
    public static int Enum32ToInt<T>(T e)
        where T : unmanaged, Enum
    {
        CheckWidth<T>();
        int bits = 0;
        Unsafe.As<int, T>(ref bits) = e;
        return bits;
    }

    public static T IntToEnum32<T>(int value)
        where T : unmanaged, Enum
    {
        CheckWidth<T>();
        return Unsafe.As<int, T>(ref value);
    }

    // A 64-bit enumeration would read or write past the 32-bit local; the size is a constant the
    // compiler folds, so the guard costs nothing for the enumerations this is meant for.
    private static void CheckWidth<T>()
        where T : unmanaged, Enum
    {
        if (Unsafe.SizeOf<T>() > sizeof(int))
            throw new NotSupportedException($"{typeof(T).Name} is wider than 32 bits.");
    }
}
