namespace Engine;

/// <summary>
/// The number that stands for a state, tag or parameter name: a 32-bit FNV-1a hash of the name's
/// characters. Stable across runs and machines, so code may keep hashes in constants.
/// </summary>
public static class AnimHash
{
    public static int Of(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return 0;
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }
}
