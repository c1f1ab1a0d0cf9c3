using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    // ECHO_OR_BROADCAST is no table: the range as int32, then the record's MessagePack bytes with an
    // int16 length. The battle server passes it to every client of the battle, this one included.

    public void SendEchoOrBroadcast(IUnitRemoteCallData record) =>
        SendEchoOrBroadcast(ERemoteCallRange.Unit, RemoteCalls.Serialize(record));

    public void SendEchoOrBroadcast(IStageManagerRemoteCallData record) =>
        SendEchoOrBroadcast(ERemoteCallRange.StageManager, RemoteCalls.Serialize(record));

    public void SendEchoOrBroadcast(IStudentRemoteCallData record) =>
        SendEchoOrBroadcast(ERemoteCallRange.Student, RemoteCalls.Serialize(record));

    public void SendEchoOrBroadcast(IPuppetMasterRemoteCallData record) =>
        SendEchoOrBroadcast(ERemoteCallRange.PuppetMaster, RemoteCalls.Serialize(record));

    private void SendEchoOrBroadcast(ERemoteCallRange range, byte[] record)
    {
        // The length travels in 16 bits and the frame holds 4096 bytes: a longer record fails here.
        if (record.Length > MaxBodySize - sizeof(int) - sizeof(short))
            throw new InvalidOperationException($"A remote call of {record.Length} bytes does not fit one frame; nothing was sent.");
        using var data = RetriveData(ServerType.BattleServer, out _, out var packet);
        packet.SetProtocol((int)MSG.ECHO_OR_BROADCAST);
        packet.Push((int)range);
        packet.PushByteArray(record);
        SendToServer(ServerType.BattleServer, packet);
    }
}
