using MessagePack;

namespace Valtoria;

/// <summary>
/// A remote call on one puppet-master heroine, sent with ECHO_OR_BROADCAST. The battle calls it only
/// when the unit it names is a puppet master; the closed set of records is the <c>[Union]</c> lines here.
/// </summary>
[Union(0, typeof(PuppetMasterResetHitsRemoteCall))]
public interface IPuppetMasterRemoteCallData
{
    uint GetUnitNumber();

    void Call(StudentPuppetMaster puppetMaster);
}
