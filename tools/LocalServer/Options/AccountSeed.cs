namespace LocalServer.Options;

/// <summary>
/// An account to create at start. With a nickname and a last class the client skips the
/// new-account scenes and enters the lobby with that class's heroine.
/// </summary>
/// <param name="Name">The identity account name the client signs in with.</param>
/// <param name="Nickname">The account's nickname, or null for an account that still has to pick one.</param>
/// <param name="LastClass">The class (1 to 5) of the last played heroine, or null for none.</param>
/// <param name="TutorialDone">Whether the basic and the skill tutorial count as completed.</param>
public sealed record AccountSeed(string Name, string? Nickname, int? LastClass, bool TutorialDone)
{
    /// <summary>
    /// Reads "name[:nickname[:class]]"; the class is a number 1 to 5 or a class name
    /// (SwordArt, BowArt, FistArt, HeavyWeapon, PuppetMaster). An account given a nickname
    /// counts as past the tutorials.
    /// </summary>
    public static bool TryParse(string text, out AccountSeed? seed, out string error)
    {
        seed = null;
        string[] parts = text.Split(':');
        if (parts.Length > 3 || parts[0].Length == 0)
        {
            error = $"account \"{text}\": expected name[:nickname[:class]]";
            return false;
        }
        string? nickname = parts.Length > 1 && parts[1].Length > 0 ? parts[1] : null;
        int? lastClass = null;
        if (parts.Length > 2 && parts[2].Length > 0)
        {
            if (!HeroineClasses.TryParse(parts[2], out int value))
            {
                error = $"account \"{text}\": unknown class \"{parts[2]}\"";
                return false;
            }
            lastClass = value;
        }
        if (nickname != null && lastClass == null)
        {
            lastClass = HeroineClasses.SwordArt;
        }
        seed = new AccountSeed(parts[0], nickname, lastClass, nickname != null);
        error = "";
        return true;
    }
}
