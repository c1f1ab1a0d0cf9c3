namespace Valtoria;

/// <summary>What a remote call of ECHO_OR_BROADCAST acts on.</summary>
public enum ERemoteCallRange
{
    None = 0,
    Unit = 1,
    StageManager = 2,
    Student = 3,
    PuppetMaster = 4,
}
