namespace Engine;

/// <summary>
/// The language of the system the game runs on. The numbers are stored in the player's options,
/// so they never change; languages the game does not offer read as <see cref="Unknown"/>.
/// </summary>
public enum ESystemLanguage
{
    Unknown = 0,
    English = 10,
    Japanese = 22,
    Korean = 23,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
}
