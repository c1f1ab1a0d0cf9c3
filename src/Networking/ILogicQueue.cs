namespace Networking;

/// <summary>The hand-over between socket threads, which enqueue, and the logic thread, which takes batches.</summary>
public interface ILogicQueue
{
    void Enqueue(Packet msg);

    /// <summary>Everything enqueued since the last call, oldest first. Called by the one reading thread only.</summary>
    Queue<Packet> GetAll();
}
