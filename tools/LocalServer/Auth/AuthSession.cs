using LocalServer.Crypto;

namespace LocalServer.Auth;

/// <summary>What the auth server keeps for one connection: its session key, once asked for.</summary>
internal sealed class AuthSession
{
    public SessionKey? Key { get; set; }
    public bool SignedIn { get; set; }
}
