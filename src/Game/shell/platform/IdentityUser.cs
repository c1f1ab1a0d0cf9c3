namespace Valtoria;

/// <summary>A user of the identity service as the game sees it: its id and display name.</summary>
public sealed record IdentityUser(string UserId, string DisplayName);
