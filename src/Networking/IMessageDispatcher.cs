namespace Networking;

/// <summary>Where a connection hands each completed frame; called on socket threads.</summary>
public interface IMessageDispatcher
{
    void OnMessage(UserToken user, ArraySegment<byte> buffer);
}
