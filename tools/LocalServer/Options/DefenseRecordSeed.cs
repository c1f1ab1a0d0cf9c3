using System.Globalization;

namespace LocalServer.Options;

/// <summary>
/// A defense record given at start: every heroine of the account counts as having cleared this
/// stage of this difficulty, so the training hub opens on the stage after it (a boss stage can be
/// played without clearing the ones before).
/// </summary>
/// <param name="Name">The identity account name, as with <see cref="AccountSeed"/>.</param>
/// <param name="Difficulty">0 Easy to 7 HellX2.</param>
/// <param name="Stage">The last cleared stage, 1 to 11.</param>
public sealed record DefenseRecordSeed(string Name, int Difficulty, int Stage)
{
    public const int HighestDifficulty = 7;
    public const int LastStage = 11;

    private static readonly string[] s_difficulties = ["Easy", "Normal", "Hard", "Nightmare", "Thanatos", "ThanatosX2", "Hell", "HellX2"];

    /// <summary>Reads "name:difficulty:stage"; the difficulty is 0 to 7 or its name (Easy ... HellX2), ignoring case.</summary>
    public static bool TryParse(string text, out DefenseRecordSeed? seed, out string error)
    {
        seed = null;
        string[] parts = text.Split(':');
        if (parts.Length != 3 || parts[0].Length == 0)
        {
            error = $"defense record \"{text}\": expected name:difficulty:stage";
            return false;
        }
        if (!TryDifficulty(parts[1], out int difficulty))
        {
            error = $"defense record \"{text}\": the difficulty is 0 to {HighestDifficulty} or one of {string.Join(", ", s_difficulties)}";
            return false;
        }
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int stage) || stage < 1 || stage > LastStage)
        {
            error = $"defense record \"{text}\": the stage is 1 to {LastStage}";
            return false;
        }
        seed = new DefenseRecordSeed(parts[0], difficulty, stage);
        error = "";
        return true;
    }

    private static bool TryDifficulty(string text, out int value)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value))
        {
            return value <= HighestDifficulty;
        }
        value = Array.FindIndex(s_difficulties, name => string.Equals(name, text, StringComparison.OrdinalIgnoreCase));
        return value >= 0;
    }
}
