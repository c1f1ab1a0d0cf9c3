using MessagePack;

namespace Valtoria;

/// <summary>
/// A remote call on one heroine, sent with ECHO_OR_BROADCAST. The battle calls it only when the
/// unit it names is a heroine; the closed set of records is the <c>[Union]</c> lines here.
/// A record holds the unit's number as its first field (<c>Key(0)</c>): the battle server reads it
/// there and passes the call on only from the client that plays that unit.
/// </summary>
[Union(0, typeof(StudentLookOverRemoteCall))]
public interface IStudentRemoteCallData
{
    uint GetUnitNumber();

    void Call(Student student);
}
