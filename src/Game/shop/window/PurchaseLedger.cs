namespace Valtoria;

/// <summary>
/// The shop's purchases that have been sent and not yet answered, so each reply is paired with the
/// request it answers and its result shown on the tab the purchase was made on: a successful reply
/// names the offer it sold, a refusal names none and answers the oldest request of its kind (the
/// lobby server answers in the order it was asked). Nothing here holds a purchase back: a second
/// confirm is sent like the first, and the lobby server refuses an offer already bought.
/// </summary>
public sealed class PurchaseLedger
{
    public readonly record struct Entry(int Seed, UIWindowNightMarket.ECategory Category, bool IsResource);

    private readonly List<Entry> m_entries = new();

    public int Count => m_entries.Count;

    public void Add(int seed, UIWindowNightMarket.ECategory category, bool isResource) =>
        m_entries.Add(new Entry(seed, category, isResource));

    /// <summary>The request a reply answers: the one for <paramref name="answeredSeed"/>, or the oldest of its kind when the reply names none.</summary>
    public Entry? Take(bool isResource, int answeredSeed)
    {
        int index = answeredSeed != 0 ? m_entries.FindIndex(e => e.IsResource == isResource && e.Seed == answeredSeed) : -1;
        if (index < 0)
            index = m_entries.FindIndex(e => e.IsResource == isResource);
        if (index < 0)
            return null;
        Entry entry = m_entries[index];
        m_entries.RemoveAt(index);
        return entry;
    }

    /// <summary>Gives up every request of one kind: a new list of offers replaces the ones they were for.</summary>
    public void Forget(bool isResource) => m_entries.RemoveAll(e => e.IsResource == isResource);

    public void Clear() => m_entries.Clear();
}
