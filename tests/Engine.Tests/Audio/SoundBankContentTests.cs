/*
 * Checks the real content folder instead of made-up files. The folder is found once per test run,
 * the constructor points Resources at it, and the theory compares each bank's AssetList with the
 * wav files beside it, in both directions, after loading every listed clip.
 */
namespace Engine.Tests.Audio;

/// <summary>The generated sound banks of the game's content folder: lists and files agree and every clip reads.</summary>
public sealed class SoundBankContentTests : EngineTest
{
    private static readonly string s_content = FindContent();

    public SoundBankContentTests() => Resources.ContentRoot = s_content;

    [Theory]
    [InlineData("12@Sound/EffectSounds/", "UI_InGameButton_Touch_01", "UI_Error_02", "UI_ItemUI_Enter_01", "UI_ItemUI_Out_01", "151_Warning_01wav")]
    [InlineData("12@Sound/BGM/", "2_Tutorial_01(remix)", "NightMarket")]
    [InlineData("12@Sound/Narration/", "Character_1peresina", "Character_5Bejeura", "Game_GameEnter", "Game_DefenseModeIntro")]
    public void Every_listed_clip_reads_with_a_length_and_the_names_the_game_asks_for_are_there(string folder, params string[] needed)
    {
        TextAsset? list = Resources.Load<TextAsset>(folder + "AssetList");
        Assert.NotNull(list);
        string[] names = list.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Names that differ only in case count as duplicates, so the two lengths would disagree.
        Assert.Equal(names.Length, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());

        foreach (string name in names)
        {
            SoundClip? clip = Resources.Load<SoundClip>(folder + name);
            Assert.True(clip != null && clip.Length > 0f, $"{folder}{name} does not read as a clip");
        }

        // Only the folder's own level is searched. Both sides are sorted because directory order
        // is not guaranteed, and a file missing from the list fails just like a listed name
        // without a file.
        var files = Directory.GetFiles(Path.Combine(s_content, folder), "*.wav").Select(Path.GetFileNameWithoutExtension);
        Assert.Equal(files.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        Assert.All(needed, n => Assert.Contains(n, names));
        // A warning or error logged while loading fails the test even if every clip came back.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != ELogLevel.Info);
    }

    private static string FindContent()
    {
        // Climbs from the test binaries towards the drive root. Asking for the sound folder inside
        // passes over an unrelated folder that is also called "content".
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "12@Sound")))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content/12@Sound above the test's folder");
    }
}
