namespace LocalServer.Identity;

/// <summary>A user of the identity stand-in: a stable id for an account name.</summary>
public sealed record IdentityUser(string UserId, string DisplayName);
