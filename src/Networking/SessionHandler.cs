namespace Networking;

/// <summary>Raised when a listener accepts a connection.</summary>
public delegate void SessionHandler(UserToken token);
