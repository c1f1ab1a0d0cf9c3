namespace Networking;

/// <summary>Raised once a connection's removal has been reported to its peer.</summary>
public delegate void ClosedDelegate(UserToken token);
