namespace Engine;

/// <summary>
/// The 32 object layers. Layer 0 is "Default"; the game names the others at start-up with
/// <see cref="Define"/>. Cameras cull and physics filters by layer masks (bit i = layer i).
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const string DefaultName = "Default";

    private static readonly string[] s_names = new string[Count];

    static Layers() => Reset();

    public static void Define(int index, string name)
    {
        if ((uint)index >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "a layer is 0 to 31");
        s_names[index] = name ?? string.Empty;
    }

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(s_names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int index) => (uint)index < Count ? s_names[index] : string.Empty;

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    public const int AllMask = ~0;

    internal static void Reset()
    {
        Array.Fill(s_names, string.Empty);
        s_names[0] = DefaultName;
    }
}
