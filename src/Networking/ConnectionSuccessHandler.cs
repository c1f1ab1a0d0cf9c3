namespace Networking;

/// <summary>Raised when a connect succeeds, with the new connection.</summary>
public delegate void ConnectionSuccessHandler(UserToken token);
