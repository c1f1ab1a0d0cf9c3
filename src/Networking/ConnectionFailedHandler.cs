namespace Networking;

/// <summary>Raised when a connect fails.</summary>
public delegate void ConnectionFailedHandler();
