namespace Engine;

internal sealed partial class ColliderWorld
{
    /// <summary>
    /// Makes two colliders pass through each other (or meet again): movers, bodies and trigger
    /// pairs of either one skip the other, whatever the layer matrix says. Queries made for no
    /// collider of their own are not affected.
    /// </summary>
    public static void SetIgnored(ColliderComponent a, ColliderComponent b, bool ignore)
    {
        if (ReferenceEquals(a, b))
            return;
        if (ignore)
        {
            if (a.IsDestroyed || b.IsDestroyed)
            {
                Log.Warning($"A collision between {Describe(a)} and {Describe(b)} cannot be ignored: one of them is destroyed.");
                return;
            }
            if (a.Ignores(b))
                return;
            (a.m_ignored ??= new List<ColliderComponent>(2)).Add(b);
            (b.m_ignored ??= new List<ColliderComponent>(2)).Add(a);
            return;
        }
        a.m_ignored?.Remove(b);
        b.m_ignored?.Remove(a);
    }

    /// <summary>Forgets every pair of <paramref name="c"/>, on both sides.</summary>
    public static void DropPairsOf(ColliderComponent c)
    {
        List<ColliderComponent>? ignored = c.m_ignored;
        if (ignored == null)
            return;
        for (int i = 0; i < ignored.Count; i++)
            ignored[i].m_ignored?.Remove(c);
        ignored.Clear();
    }

    private static string Describe(ColliderComponent c) => c.OwnerOrNull?.GetPath() ?? c.GetType().Name;
}
