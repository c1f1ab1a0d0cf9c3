namespace Networking;

/// <summary>How much a transport log line matters.</summary>
public enum NetLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
