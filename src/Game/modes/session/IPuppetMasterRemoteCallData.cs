using MessagePack;

namespace Valtoria;

/// <summary>
/// A remote call on one puppet-master heroine, sent with ECHO_OR_BROADCAST. The battle calls it only
/// when the unit it names is a puppet master; the closed set of records is the <c>[Union]</c> lines here.
/// A record holds the unit's number as its first field (<c>Key(0)</c>): the battle server reads it
/// there and passes the call on only from the client that plays that unit.
/// </summary>
[Union(0, typeof(PuppetMasterResetHitsRemoteCall))]
public interface IPuppetMasterRemoteCallData
{
    uint GetUnitNumber();

    void Call(StudentPuppetMaster puppetMaster);
}
