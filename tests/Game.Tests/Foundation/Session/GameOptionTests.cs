/*
 * Checks how GameOption loads, repairs and saves its settings as one JSON text in Preferences, and
 * how a culture maps to a language. Preferences is static, so each test opens an empty scratch
 * folder and removes it at the end. GameOption loads in its constructor, so stored text must be
 * set before it is created, and creating a second one proves that a value was saved.
 */
using System.Text.Json;
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Session;

public sealed class GameOptionTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "valtoria-options-" + Guid.NewGuid().ToString("N"));

    public GameOptionTests()
    {
        Preferences.Open(m_folder);
        Preferences.DeleteAll();
    }

    public void Dispose()
    {
        // Written out now, so a later test's switch of folder has nothing left to write back here.
        Preferences.DeleteAll();
        Preferences.Save();
        if (Directory.Exists(m_folder))
            Directory.Delete(m_folder, recursive: true);
    }

    private static string Stored => Preferences.GetString(GameOption.GameOptionDataKey);

    [Fact]
    public void AFirstStartWritesTheDefaultsAtOnce()
    {
        var option = new GameOption();

        Assert.Equal((false, false, false, 2), (option.MuteEffectSound, option.MuteBGMSound, option.SkipProduction, option.GraphicsQuality));
        Assert.Equal(DeviceLanguage.Current, option.Language);
        // The settings are a JSON object stored as text inside the data field, hence the escaped
        // quotes. With three dollar signs, triple braces mark the inserted value and single braces
        // stay literal.
        Assert.Equal(
            $$$"""{"version":1,"data":"{\"muteEffect\":false,\"muteBGM\":false,\"language\":{{{DeviceLanguage.Current}}},\"skipProduction\":false,\"graphicsQuality\":2}"}""",
            Stored);
    }

    /// <summary>
    /// In order: another version, no version, empty data, cut-off inner JSON, an inner null, text
    /// that is no JSON, and an array. The muteEffect of true in the first two must not get through.
    /// </summary>
    [Theory]
    [InlineData("""{"version":2,"data":"{\"muteEffect\":true,\"graphicsQuality\":1}"}""")]
    [InlineData("""{"data":"{\"muteEffect\":true}"}""")]
    [InlineData("""{"version":1,"data":""}""")]
    [InlineData("""{"version":1,"data":"{\"muteEffect\":tr"}""")]
    [InlineData("""{"version":1,"data":"null"}""")]
    [InlineData("not json")]
    [InlineData("[]")]
    public void AnUnreadableStoredTextIsReplacedByTheDefaults(string stored)
    {
        Preferences.SetString(GameOption.GameOptionDataKey, stored);

        var option = new GameOption();

        Assert.False(option.MuteEffectSound);
        Assert.Equal(2, option.GraphicsQuality);
        Assert.Equal(1, JsonDocument.Parse(Stored).RootElement.GetProperty("version").GetInt32());
    }

    [Fact]
    public void AnEmptyDataObjectGivesZerosAndIsNotRewritten()
    {
        // An empty object is readable, so missing fields become zero instead of the defaults:
        // quality reads 0, not 2, and the stored text stays untouched.
        const string stored = """{"version":1,"data":"{}"}""";
        Preferences.SetString(GameOption.GameOptionDataKey, stored);

        var option = new GameOption();

        Assert.Equal((false, 0, 0), (option.MuteBGMSound, option.Language, option.GraphicsQuality));
        Assert.Equal(stored, Stored);
    }

    [Fact]
    public void AStoredQualityOutOfRangeIsKeptButAppliedClamped()
    {
        // Loading does not correct the 9; GraphicsQuality still returns it, while
        // AppliedGraphicsQuality limits it to 3.
        Preferences.SetString(GameOption.GameOptionDataKey, """{"version":1,"data":"{\"graphicsQuality\":9,\"language\":10}"}""");

        var option = new GameOption();

        Assert.Equal(9, option.GraphicsQuality);
        Assert.Equal(3, option.AppliedGraphicsQuality);
        Assert.Equal((int)ESystemLanguage.English, option.Language);
    }

    /// <summary>
    /// Unlike loading, the setter limits the value to 0 through 3 before storing it: 7 becomes 3
    /// and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void WritingTheQualityClampsItAndSaves(int written, int stored)
    {
        var option = new GameOption { GraphicsQuality = written };

        Assert.Equal(stored, option.GraphicsQuality);
        Assert.Equal(stored, new GameOption().GraphicsQuality);
    }

    [Fact]
    public void WritingTheMusicMuteSavesAndTellsTheMusicPlayer()
    {
        var option = new GameOption();
        var heard = new List<bool>();
        void Listen(bool mute) => heard.Add(mute);
        GameOption.onMuteBGMSound += Listen;
        try
        {
            option.MuteBGMSound = true;
            // Writing the same value again still raises the event, which is why two entries are
            // expected.
            option.MuteBGMSound = true;
        }
        finally
        {
            // The event is static, so a handler left attached would go on being called in later
            // tests.
            GameOption.onMuteBGMSound -= Listen;
        }

        Assert.Equal([true, true], heard);
        Assert.True(new GameOption().MuteBGMSound);
        Assert.True(File.Exists(Preferences.FilePath));
    }

    /// <summary>
    /// Chinese is split by region or script: zh-TW and zh-Hant give traditional, zh-CN simplified.
    /// German shows the fallback to English.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", ESystemLanguage.Korean)]
    [InlineData("ja-JP", ESystemLanguage.Japanese)]
    [InlineData("zh-CN", ESystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", ESystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", ESystemLanguage.ChineseTraditional)]
    [InlineData("de-DE", ESystemLanguage.English)]
    public void TheDeviceLanguage(string culture, ESystemLanguage language) =>
        Assert.Equal(language, DeviceLanguage.FromCulture(new System.Globalization.CultureInfo(culture)));
}
