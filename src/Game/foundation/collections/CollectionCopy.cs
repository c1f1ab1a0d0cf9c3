namespace Valtoria;

/// <summary>
/// The argument rules of a collection's CopyTo, shared by the enum-keyed collections so that
/// copying them (also through ToArray, ToList or a list's constructor, which call CopyTo) fails
/// exactly where copying a .NET collection fails, and before anything is written.
/// </summary>
internal static class CollectionCopy
{
    public static void CheckTarget(Array? array, int index, int count)
    {
        ArgumentNullException.ThrowIfNull(array);
        if ((uint)index > (uint)array.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "The index lies outside the array.");
        if (array.Length - index < count)
            throw new ArgumentException("The destination array is too small for the collection.", nameof(array));
    }

    /// <summary>The untyped form also takes only a one-dimensional array that starts at 0.</summary>
    public static void CheckUntypedTarget(Array? array, int index, int count)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Rank != 1)
            throw new ArgumentException("Only a one-dimensional array can be copied into.", nameof(array));
        if (array.GetLowerBound(0) != 0)
            throw new ArgumentException("Only an array that starts at 0 can be copied into.", nameof(array));
        CheckTarget(array, index, count);
    }

    public static ArgumentException WrongElementType(Array array) =>
        new($"The elements cannot be stored in an array of {array.GetType().GetElementType()?.Name}.", nameof(array));
}
