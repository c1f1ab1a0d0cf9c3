namespace Valtoria;

/// <summary>
/// A completed Google sign-in: the account's name and its ID token, which the identity service
/// takes as its credential. The token is a secret: it is passed on, never written anywhere.
/// </summary>
public sealed class GoogleAccount
{
    public GoogleAccount(string displayName, string idToken)
    {
        DisplayName = displayName;
        IdToken = idToken;
    }

    public string DisplayName { get; }

    public string IdToken { get; }

    public override string ToString() => $"GoogleAccount {DisplayName}";
}
