namespace Valtoria;

/// <summary>
/// The shop's purchases that have been sent and not yet answered. It keeps a second confirm from
/// paying twice for one offer, and pairs each reply with the request it answers: a successful
/// reply names the offer it sold, a refusal names none and answers the oldest request of its kind
/// (the lobby server answers in the order it was asked). An entry that no reply will ever reach
/// (the shop was hidden while it was in flight, the offers were renewed, or the server never
/// answered) is given up, so the offer can be bought again.
/// </summary>
public sealed class PurchaseLedger
{
    /// <summary>How long a request waits for its reply before the offer is let go again.</summary>
    public const double TimeoutSeconds = 15.0;

    public readonly record struct Entry(int Seed, UIWindowNightMarket.ECategory Category, bool IsResource, double SentAt);

    private readonly List<Entry> m_entries = new();

    public int Count => m_entries.Count;

    public void Add(int seed, UIWindowNightMarket.ECategory category, bool isResource, double now) =>
        m_entries.Add(new Entry(seed, category, isResource, now));

    public bool IsPending(int seed, bool isResource, double now)
    {
        Expire(now);
        return seed != 0 && m_entries.Exists(e => e.Seed == seed && e.IsResource == isResource);
    }

    /// <summary>The request a reply answers: the one for <paramref name="answeredSeed"/>, or the oldest of its kind when the reply names none.</summary>
    public Entry? Take(bool isResource, int answeredSeed, double now)
    {
        Expire(now);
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

    private void Expire(double now) => m_entries.RemoveAll(e => now - e.SentAt > TimeoutSeconds);
}
