namespace Valtoria;

/// <summary>
/// The fail-fast rules shared by the enumerators of the enum-keyed collections: an advance after a
/// change of the collection fails, and the untyped members that need a current element fail outside
/// the walk.
/// </summary>
internal static class EnumerationGuard
{
    public static void CheckUnchanged(int versionSeen, int versionNow)
    {
        if (versionSeen != versionNow)
            throw new InvalidOperationException("The collection was changed during enumeration.");
    }

    /// <summary>Records the result of the inner advance; the inner enumerators keep answering false at the end.</summary>
    public static bool Advance(ref EEnumerationPosition position, bool moved)
    {
        position = moved ? EEnumerationPosition.On : EEnumerationPosition.After;
        return moved;
    }

    public static void CheckOnElement(EEnumerationPosition position)
    {
        if (position != EEnumerationPosition.On)
            throw new InvalidOperationException("Enumeration has either not started or has already finished.");
    }
}
