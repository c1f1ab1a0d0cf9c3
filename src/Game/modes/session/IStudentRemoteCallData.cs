using MessagePack;

namespace Valtoria;

/// <summary>
/// A remote call on one heroine, sent with ECHO_OR_BROADCAST. The battle calls it only when the
/// unit it names is a heroine; the closed set of records is the <c>[Union]</c> lines here.
/// </summary>
[Union(0, typeof(StudentLookOverRemoteCall))]
public interface IStudentRemoteCallData
{
    uint GetUnitNumber();

    void Call(Student student);
}
