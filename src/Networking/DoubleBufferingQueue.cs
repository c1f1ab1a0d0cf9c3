namespace Networking;

/// <summary>
/// Two queues behind one lock: writers fill one while the reader drains the other without the lock,
/// and <see cref="GetAll"/> swaps them. The lock is held only for an enqueue or a swap, so socket
/// threads never wait on message handling.
/// </summary>
public sealed class DoubleBufferingQueue : ILogicQueue
{
    private readonly Queue<Packet> m_queue1 = new(64);
    private readonly Queue<Packet> m_queue2 = new(64);
    private readonly object m_csWrite = new();
    private Queue<Packet> m_refInput;
    private Queue<Packet> m_refOutput;

    public DoubleBufferingQueue()
    {
        m_refInput = m_queue1;
        m_refOutput = m_queue2;
    }

    public void Enqueue(Packet msg)
    {
        lock (m_csWrite)
            m_refInput.Enqueue(msg);
    }

    /// <summary>Swaps the queues; the returned one must be drained before the next call.</summary>
    public Queue<Packet> GetAll()
    {
        lock (m_csWrite)
        {
            (m_refInput, m_refOutput) = (m_refOutput, m_refInput);
            return m_refOutput;
        }
    }
}
