namespace Networking.Tests.LocalServer;

/// <summary>What the auth server handed a signed-in client.</summary>
internal sealed record Credentials(int AccountNumber, string AccountId, string Credential, int LobbyPort);
