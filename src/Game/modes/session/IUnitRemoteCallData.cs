using MessagePack;

namespace Valtoria;

/// <summary>
/// A remote call on one unit, sent with ECHO_OR_BROADCAST. A record type joins the closed set that
/// the battle accepts by a <c>[Union]</c> line on this interface; nothing else is ever read.
/// A record holds the unit's number as its first field (<c>Key(0)</c>): the battle server reads it
/// there and passes the call on only from the client that plays that unit.
/// </summary>
[Union(0, typeof(UnitTurnRemoteCall))]
public interface IUnitRemoteCallData
{
    uint GetUnitNumber();

    void Call(Unit unit);
}
