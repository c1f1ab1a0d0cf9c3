namespace Valtoria;

/// <summary>
/// Member value to name of one enumeration, built once on first use. An enumeration that gives two
/// names to one value cannot be cached: the first use fails, and so does every later one.
/// </summary>
public static class EnumNameCache<T>
    where T : unmanaged, Enum
{
    private static readonly EnumDictionary<T, string> sNameMap = Build();

    public static string GetName(T value) => sNameMap[value];

    /// <summary>The member name, or false for a value no member has.</summary>
    public static bool TryGetName(T value, out string name) => sNameMap.TryGetValue(value, out name);

    private static EnumDictionary<T, string> Build()
    {
        var map = new EnumDictionary<T, string>();
        foreach (var (name, value) in EnumValueCache<T>.DeclaredMembers())
            map.Add(value, name);
        return map;
    }
}
