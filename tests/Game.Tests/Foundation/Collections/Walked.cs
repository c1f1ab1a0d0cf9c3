namespace Game.Tests.Foundation.Collections;

internal static class Walked
{
    /// <summary>The elements as the enumerator yields them, without going through CopyTo.</summary>
    public static List<T> Of<T>(IEnumerable<T> source)
    {
        var list = new List<T>();
        foreach (var item in source)
            list.Add(item);
        return list;
    }
}
