using MessagePack;

namespace Valtoria;

/// <summary>Opens a new hit window for a puppet master's puppet: its hit count and the units it already struck start over.</summary>
[MessagePackObject]
public sealed record PuppetMasterResetHitsRemoteCall(
    [property: Key(0)] uint UnitNumber) : IPuppetMasterRemoteCallData
{
    public uint GetUnitNumber() => UnitNumber;

    public void Call(StudentPuppetMaster puppetMaster)
    {
        puppetMaster.OnResetHitCount();
        puppetMaster.OnResetExceptHitUnit();
    }
}
