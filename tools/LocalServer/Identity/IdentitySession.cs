namespace LocalServer.Identity;

/// <summary>What a sign-in or a refresh hands the client: an ID token and how to get the next one.</summary>
public sealed record IdentitySession(IdentityUser User, string IdToken, string RefreshToken, DateTimeOffset ExpiresAt);
