namespace Engine.Tests;

/// <summary>What the probes saw, in order, as "name:Hook" lines.</summary>
public static class Journal
{
    private static readonly List<string> s_lines = new();

    public static IReadOnlyList<string> Lines => s_lines;

    public static void Add(string line) => s_lines.Add(line);

    public static void Clear() => s_lines.Clear();

    /// <summary>The lines, then empties the journal.</summary>
    public static string[] Take()
    {
        string[] lines = s_lines.ToArray();
        s_lines.Clear();
        return lines;
    }
}
