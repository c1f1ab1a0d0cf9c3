namespace LocalServer.Options;

/// <summary>
/// An account to create at start. With a nickname and a last class the client skips the
/// new-account scenes and enters the lobby with that class's heroine.
/// </summary>
/// <param name="Name">The identity account name the client signs in with.</param>
/// <param name="Nickname">The account's nickname, or null for an account that still has to pick one.</param>
/// <param name="LastClass">The class (1 to 5) of the last played heroine, or null for none.</param>
/// <param name="TutorialDone">Whether the basic and the skill tutorial count as completed.</param>
/// <param name="SkillTutorialOpen">The skill tutorial is still to do, even with the tutorials otherwise done.</param>
public sealed record AccountSeed(string Name, string? Nickname, int? LastClass, bool TutorialDone, bool SkillTutorialOpen = false)
{
    /// <summary>The last part of "name:nickname:class:skill": the account still has the skill tutorial to do.</summary>
    public const string SkillTutorialOpenMark = "skill";

    /// <summary>Whether the skill tutorial counts as completed.</summary>
    public bool SkillTutorialDone => TutorialDone && !SkillTutorialOpen;

    /// <summary>
    /// Reads "name[:nickname[:class[:skill]]]"; the class is a number 1 to 5 or a class name
    /// (SwordArt, BowArt, FistArt, HeavyWeapon, PuppetMaster). An account given a nickname
    /// counts as past the tutorials; "skill" at the end leaves the skill tutorial to do.
    /// </summary>
    public static bool TryParse(string text, out AccountSeed? seed, out string error)
    {
        seed = null;
        string[] parts = text.Split(':');
        if (parts.Length > 4 || parts[0].Length == 0 || (parts.Length == 4 && parts[3] != SkillTutorialOpenMark))
        {
            error = $"account \"{text}\": expected name[:nickname[:class[:{SkillTutorialOpenMark}]]]";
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
        seed = new AccountSeed(parts[0], nickname, lastClass, nickname != null, parts.Length == 4);
        error = "";
        return true;
    }
}
