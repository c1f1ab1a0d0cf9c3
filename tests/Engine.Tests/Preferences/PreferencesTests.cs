/*
 * Tests the key-value store for settings against real files in temporary folders. The constructor
 * redirects the log and opens a fresh folder; a test changes values, saves, and calls Reopen so
 * that later reads come from disk and not from memory. Tests of damaged or handwritten input write
 * the file themselves and then call Reopen. Dispose puts the log back, flushes pending values and
 * deletes both folders, in that order.
 */
using System.Text;

namespace Engine.Tests.Preferences;

using Preferences = Engine.Preferences;

// Preferences and the log sink are process-wide, so these tests run one at a time.
[Collection(nameof(PreferencesTests))]
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// empty store.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "valtoria-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Somewhere else to switch to, so that opening m_folder again is a real change of folder.
    /// </summary>
    private readonly string m_otherFolder = Path.Combine(Path.GetTempPath(), "valtoria-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the sink that was in
    /// use before the constructor replaces it.
    /// </summary>
    private readonly ILogSink m_previousSink = Log.Sink;
    private readonly CollectingLogSink m_log = new();

    public PreferencesTests()
    {
        // The sink is replaced before opening, so that lines logged while the folder is read are
        // collected too.
        Log.Sink = m_log;
        Preferences.Open(m_folder);
    }

    public void Dispose()
    {
        Log.Sink = m_previousSink;
        // Written out now, so a later test's switch of folder has nothing left to write back here.
        Preferences.Save();
        // The second folder may not exist, as a test that skips Reopen has no use for it, and
        // deleting a missing directory would throw.
        foreach (var folder in new[] { m_folder, m_otherFolder })
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(m_folder, Preferences.FileName);

    // Opening another folder and coming back drops everything in memory and reads the file again.
    private void Reopen()
    {
        Preferences.Open(m_otherFolder);
        Preferences.Open(m_folder);
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_read_with_their_types()
    {
        Preferences.SetInt("Sound", -7);
        Preferences.SetInt("Max", int.MaxValue);
        Preferences.SetFloat("Volume", 0.1f);
        // JSON has no number for NaN or the infinities, so these two values test the special form
        // that the store must use for them.
        Preferences.SetFloat("Odd", float.NaN);
        Preferences.SetFloat("Far", float.NegativeInfinity);
        Preferences.SetString("Account", "아이디 \"quoted\"\n");
        Preferences.SetString("Empty", "");
        Assert.True(Preferences.Save());

        Reopen();

        Assert.Equal(-7, Preferences.GetInt("Sound"));
        Assert.Equal(int.MaxValue, Preferences.GetInt("Max"));
        Assert.Equal(0.1f, Preferences.GetFloat("Volume"));
        Assert.True(float.IsNaN(Preferences.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("Far"));
        Assert.Equal("아이디 \"quoted\"\n", Preferences.GetString("Account"));
        Assert.True(Preferences.HasKey("Empty"));
        // A stored empty string is a value, not an absence: the fallback must not replace it.
        Assert.Equal("", Preferences.GetString("Empty", "fallback"));
        // Sound holds the int -7. Asking for it as a float gives the fallback, with no conversion.
        Assert.Equal(0.5f, Preferences.GetFloat("Sound", 0.5f));
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void Deletions_are_saved_and_unsaved_changes_follow_a_folder_switch()
    {
        Preferences.SetInt("Keep", 1);
        Preferences.SetInt("Drop", 2);
        Preferences.Save();
        // No Save follows this deletion, so the key can be gone after the reopening only if
        // switching folders wrote the change out.
        Preferences.DeleteKey("Drop");
        // Open saves what the folder in use had pending before it switches.
        Reopen();
        Assert.Equal(1, Preferences.GetInt("Keep"));
        Assert.False(Preferences.HasKey("Drop"));

        Preferences.DeleteAll();
        Preferences.Save();
        Reopen();
        Assert.False(Preferences.HasKey("Keep"));
    }

    [Fact]
    public void A_key_reads_back_only_as_the_type_it_was_last_set_with()
    {
        Preferences.SetInt("Key", 3);
        Assert.Equal(3, Preferences.GetInt("Key"));
        Assert.Equal(-1f, Preferences.GetFloat("Key", -1f));
        Assert.Equal("none", Preferences.GetString("Key", "none"));

        // Setting a key with another type replaces the old entry, so the int 3 is gone. The text
        // "3" is not parsed either: GetInt gives its fallback, 9.
        Preferences.SetString("Key", "3");
        Assert.Equal(9, Preferences.GetInt("Key", 9));
        Assert.Equal("3", Preferences.GetString("Key"));

        Assert.False(Preferences.HasKey("Missing"));
        Assert.Equal(4, Preferences.GetInt("Missing", 4));
    }

    [Fact]
    public void Saving_replaces_the_file_and_leaves_no_temporary_file()
    {
        // Saving with nothing pending counts as success although no file appears.
        Assert.True(Preferences.Save());
        Assert.False(File.Exists(FilePath)); // nothing changed, nothing written

        Preferences.SetInt("Round", 1);
        Preferences.Save();
        // The second save meets an existing file and so tests replacement, where the first one
        // tested creation.
        Preferences.SetInt("Round", 2);
        Preferences.Save();

        // The whole listing is compared, so any leftover beside the preferences file fails the
        // test.
        Assert.Equal(new[] { Preferences.FileName }, Directory.GetFiles(m_folder).Select(Path.GetFileName));
        Reopen();
        Assert.Equal(2, Preferences.GetInt("Round"));
    }

    [Fact]
    public async Task Saves_from_several_threads_at_once_all_succeed_and_leave_one_whole_file()
    {
        // Eight tasks each save twenty times under a key of their own, T0 to T7. Because the keys
        // differ, a lost update would show as a final value other than 19, the last n of the loop.
        var savers = Enumerable.Range(0, 8).Select(i => Task.Run(() =>
        {
            var ok = true;
            for (var n = 0; n < 20; n++)
            {
                Preferences.SetInt($"T{i}", n);
                // The compound operator still calls Save after an earlier failure, and one false
                // result sticks until the end.
                ok &= Preferences.Save();
            }
            return ok;
        })).ToArray();

        Assert.All(await Task.WhenAll(savers), Assert.True);
        Assert.Equal(new[] { Preferences.FileName }, Directory.GetFiles(m_folder).Select(Path.GetFileName));
        Reopen();
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(19, Preferences.GetInt($"T{i}")));
    }

    /// <summary>
    /// Four ways to be unreadable as a whole: no JSON, JSON cut off in the middle, a root that is
    /// not an object, and an object without its format number.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"format\": 1, \"ints\": { \"a\": 1 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"a\": 1 } }")]
    public void A_corrupt_file_is_reported_set_aside_unchanged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(m_folder);
        // The constructor has already opened this folder, so the text goes unnoticed until Reopen.
        // Nothing is pending in the store, so switching away does not overwrite it.
        File.WriteAllText(FilePath, content, Encoding.UTF8);

        Reopen();

        Assert.False(Preferences.HasKey("a"));
        Assert.True(m_log.Contains(ELogLevel.Warning, "corrupt"));
        // The name carries a suffix after ".corrupt-", hence the pattern. Single also demands that
        // one reading makes exactly one copy.
        var aside = Assert.Single(Directory.GetFiles(m_folder, Preferences.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // New values are saved beside the kept file, which stays as it was.
        Preferences.SetInt("b", 5);
        Assert.True(Preferences.Save());
        Reopen();
        Assert.Equal(5, Preferences.GetInt("b"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// The good keys stand before the bad one in some rows and after it in others, so reading must
    /// go on past the bad value. 99999999999 is a well-formed number but exceeds int.MaxValue,
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("\"ints\": { \"Sound\": 1, \"a\": \"one\" }", "\"ints\".\"a\" is not a valid int")]
    [InlineData("\"ints\": { \"a\": 99999999999, \"Sound\": 1 }", "\"ints\".\"a\" is not a valid int")]
    [InlineData("\"ints\": { \"Sound\": 1 }, \"strings\": { \"a\": null, \"Account\": \"kim\" }", "\"strings\".\"a\" is not a valid string")]
    [InlineData("\"ints\": { \"Sound\": 1 }, \"floats\": 3", "\"floats\" is not an object")]
    // Valid JSON whose string is half a surrogate pair: it cannot become text.
    [InlineData("\"ints\": { \"Sound\": 1 }, \"strings\": { \"a\": \"\\ud800\", \"Account\": \"kim\" }", "\"strings\".\"a\" is not a valid string")]
    public void One_bad_value_is_left_out_with_a_line_and_every_good_key_is_kept(string sections, string named)
    {
        Directory.CreateDirectory(m_folder);
        // Adds the Account string where the row has none, so that the same assertions fit all
        // rows: Sound is 1, Account is "kim" and "a" is missing.
        var content = "{ \"format\": 1, " + sections + (sections.Contains("Account", StringComparison.Ordinal) ? "" : ", \"strings\": { \"Account\": \"kim\" }") + " }";
        File.WriteAllText(FilePath, content, Encoding.UTF8);

        Reopen();

        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(1, Preferences.GetInt("Sound"));
        Assert.Equal("kim", Preferences.GetString("Account"));
        Assert.True(m_log.Contains(ELogLevel.Warning, named));
        // The file as it was stays beside the one the next save writes, bad value and all.
        var aside = Assert.Single(Directory.GetFiles(m_folder, Preferences.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_key_met_twice_keeps_its_first_value_and_the_other_keys()
    {
        Directory.CreateDirectory(m_folder);
        // The key "a" is repeated across two sections, not within one: names are shared by all
        // types. The int comes first and stays, and the later string is dropped with a warning.
        File.WriteAllText(FilePath, "{ \"format\": 1, \"ints\": { \"a\": 1, \"b\": 2 }, \"strings\": { \"a\": \"x\" } }");

        Reopen();

        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.Equal(2, Preferences.GetInt("b"));
        Assert.True(m_log.Contains(ELogLevel.Warning, "key \"a\" appears more than once"));
    }

    [Fact]
    public void A_file_written_by_hand_in_the_documented_form_is_read()
    {
        Directory.CreateDirectory(m_folder);
        // The member "later" is unknown to the store and must be skipped without a log line, as
        // the empty log at the end confirms. Infinity is written as a string among the floats.
        File.WriteAllText(FilePath, """
            { "format": 1, "later": true,
              "ints": { "Sound": 1 }, "floats": { "Volume": 0.8, "Top": "Infinity" }, "strings": { "Account": "a" } }
            """);

        Reopen();

        Assert.Equal(1, Preferences.GetInt("Sound"));
        Assert.Equal(0.8f, Preferences.GetFloat("Volume"));
        Assert.Equal(float.PositiveInfinity, Preferences.GetFloat("Top"));
        Assert.Equal("a", Preferences.GetString("Account"));
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void A_save_that_cannot_write_reports_failure_and_keeps_the_values()
    {
        // A folder where the file should be makes the final rename fail.
        Directory.CreateDirectory(FilePath);
        Preferences.SetInt("Kept", 8);

        Assert.False(Preferences.Save());
        // A failed save must not drop the value from memory.
        Assert.Equal(8, Preferences.GetInt("Kept"));
        Assert.True(m_log.Contains(ELogLevel.Error, "could not save"));
        // GetFiles does not list the blocking directory, so an empty result means that the failed
        // save left no temporary file behind.
        Assert.Empty(Directory.GetFiles(m_folder));
        // Unblocked, so the values still pending can be written before the folder goes.
        Directory.Delete(FilePath);
    }
}
