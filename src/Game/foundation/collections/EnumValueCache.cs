using System.Reflection;

namespace Valtoria;

/// <summary>
/// Member name to value of one enumeration, built once on first use and only read afterwards, so it
/// may be read from any thread. Names match exactly: no trimming, no case folding, no numbers.
/// </summary>
public static class EnumValueCache<T>
    where T : unmanaged, Enum
{
    private static readonly Dictionary<string, T> sValueMap = Build();

    public static T GetValue(string enumString) => sValueMap[enumString];

    public static bool TryGetValue(string enumString, out T value) => sValueMap.TryGetValue(enumString, out value);

    private static Dictionary<string, T> Build()
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var member in DeclaredMembers())
            map.Add(member.Name, member.Value);
        return map;
    }

    /// <summary>Every declared member with its own name, one entry per declaration.</summary>
    internal static IEnumerable<(string Name, T Value)> DeclaredMembers()
    {
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static))
            yield return (field.Name, (T)field.GetValue(null)!);
    }
}
