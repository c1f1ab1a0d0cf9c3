namespace Valtoria;

/// <summary>
/// Counts how often each message id has been received. The waits of the login, the battle entry
/// and heroine select poll one instead of keeping flags of their own. Main thread only.
/// </summary>
public sealed class MessageChecker<E> where E : struct, Enum
{
    private readonly Dictionary<E, int> m_dicMsgReceived = new();

    public void Check(E e) => m_dicMsgReceived[e] = m_dicMsgReceived.GetValueOrDefault(e) + 1;

    public bool IsReceived(E e) => m_dicMsgReceived.TryGetValue(e, out int count) && count > 0;

    public bool IsReceived(E e, int count) => m_dicMsgReceived.TryGetValue(e, out int received) && received >= count;

    public void Reset() => m_dicMsgReceived.Clear();

    public void Reset(E e) => m_dicMsgReceived.Remove(e);
}
