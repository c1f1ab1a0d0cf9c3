using MessagePack;

namespace Valtoria;

/// <summary>
/// A remote call on one unit, sent with ECHO_OR_BROADCAST. A record type joins the closed set that
/// the battle accepts by a <c>[Union]</c> line on this interface; nothing else is ever read.
/// </summary>
[Union(0, typeof(UnitTurnRemoteCall))]
public interface IUnitRemoteCallData
{
    uint GetUnitNumber();

    void Call(Unit unit);
}
