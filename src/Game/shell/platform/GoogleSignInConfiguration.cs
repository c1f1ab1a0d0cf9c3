namespace Valtoria;

/// <summary>What Google sign-in is asked for: the web client id and the kinds of data.</summary>
public sealed record GoogleSignInConfiguration(string WebClientId, bool RequestIdToken, bool RequestEmail, bool RequestProfile, bool RequestAuthCode, bool UseGameSignIn);
