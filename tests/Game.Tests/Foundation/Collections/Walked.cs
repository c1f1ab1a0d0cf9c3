namespace Game.Tests.Foundation.Collections;

internal static class Walked
{
    /// <summary>The elements in enumeration order; the collections do not offer CopyTo, which ToList would use.</summary>
    public static List<T> Of<T>(IEnumerable<T> source)
    {
        var list = new List<T>();
        foreach (var item in source)
            list.Add(item);
        return list;
    }
}
