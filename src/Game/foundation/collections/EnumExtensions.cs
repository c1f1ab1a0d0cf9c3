namespace Valtoria;

/// <summary>
/// The one way enumeration names are parsed and printed in the game: exact, case-sensitive member
/// names through tables built once per enumeration.
/// </summary>
public static class EnumExtensions
{
    public static string GetEnumName<T>(this T value)
        where T : unmanaged, Enum => EnumNameCache<T>.GetName(value);

    public static bool TryGetValue<T>(string enumString, out T value)
        where T : unmanaged, Enum => EnumValueCache<T>.TryGetValue(enumString, out value);

    /// <summary>The member of that exact name; an unknown name fails with a key-not-found error.</summary>
    public static T GetEnumValue<T>(string enumString)
        where T : unmanaged, Enum => EnumValueCache<T>.GetValue(enumString);
}
