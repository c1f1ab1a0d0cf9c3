namespace protocol;

/// <summary>What an id of <see cref="MSG"/> stands for and what its body is.</summary>
public enum EMessageKind
{
    /// <summary>A value this system neither sends nor handles (174, 176, 177, 178); no member of <see cref="MSG"/> has it.</summary>
    Unused = 0,

    /// <summary>BEGIN, JSON, MSGPACK, FLATBUFFERS, COMPRESS and END name no message; a frame that carries one is dropped unread.</summary>
    Marker,

    /// <summary>The body is a FlatBuffers root table, without size prefix or file identifier.</summary>
    Table,

    /// <summary>A message of the servers for which the schema has no table.</summary>
    NoSchemaTable,

    /// <summary>ECHO_OR_BROADCAST: a signed 32-bit kind, then a MessagePack payload behind a 16-bit byte count.</summary>
    EchoOrBroadcast,

    /// <summary>BROADCAST_EXCEPT_SENDER: handed on as the raw frame, never read.</summary>
    RawFrame,
}
