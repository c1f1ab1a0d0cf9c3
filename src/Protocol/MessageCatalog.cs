namespace protocol;

/// <summary>
/// The facts of every message id 0 to 255, in arrays indexed by id, so that the dispatch, the battle's
/// pause queue and the loopback servers ask one place and a query never allocates.
/// </summary>
public static partial class MessageCatalog
{
    /// <summary>The ids run from 0 to 255.</summary>
    public const int IdCount = 256;

    private static readonly MessageFacts[] m_facts = Build();

    /// <summary>True for the values a frame may carry as a message id of <see cref="MSG"/>.</summary>
    public static bool IsInRange(int id) => (uint)id < IdCount;

    /// <exception cref="ArgumentOutOfRangeException">The id lies outside 0 to 255.</exception>
    public static ref readonly MessageFacts Get(MSG id) => ref Get((int)id);

    /// <exception cref="ArgumentOutOfRangeException">The id lies outside 0 to 255.</exception>
    public static ref readonly MessageFacts Get(int id)
    {
        if (!IsInRange(id))
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "Message ids run from 0 to 255.");
        }
        return ref m_facts[id];
    }

    /// <summary>The facts of an id read off the wire; false, and the default facts, outside 0 to 255.</summary>
    public static bool TryGet(int id, out MessageFacts facts)
    {
        if (!IsInRange(id))
        {
            facts = default;
            return false;
        }
        facts = m_facts[id];
        return true;
    }

    /// <summary>Whether a paused battle holds this id back until it resumes; false for ids outside 0 to 255.</summary>
    public static bool IsParkedWhilePaused(int id) => IsInRange(id) && m_facts[id].IsParkedWhilePaused;
}
