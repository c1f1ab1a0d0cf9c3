/*
 * Writes small JSON texts to a real file and loads them with AppSettings.Load, checking both
 * outcomes: a settings object, or null with an error text. xUnit builds a new instance of the
 * class per test, so the constructor and Dispose give every test a folder of its own, into which
 * Write puts the file.
 */
using Valtoria.App;

namespace Integration.Tests.Shell;

/// <summary>The settings file as the program reads it: what it leaves out keeps its default, what it misspells is refused.</summary>
public sealed class AppSettingsTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "valtoria-settings-" + Guid.NewGuid().ToString("N"));

    public AppSettingsTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void A_file_naming_one_member_in_any_letter_case_with_comments_and_a_trailing_comma_keeps_every_other_default()
    {
        AppSettings? read = AppSettings.Load(Write("{ // only the account\n \"account\": \"bob\", \"autoSignIn\": false, }"), out string error);

        // The error text serves as the assertion's message, so a refused file shows why it was
        // refused.
        Assert.True(read != null, error);
        var defaults = new AppSettings();
        Assert.Equal("bob", read.Account);
        Assert.False(read.AutoSignIn);
        Assert.Equal(defaults.ServerListUrl, read.ServerListUrl);
        Assert.Equal(defaults.IdentityUrl, read.IdentityUrl);
        Assert.Equal(defaults.FirstScene, read.FirstScene);
        Assert.Null(read.ContentRoot);
    }

    [Fact]
    public void A_misspelt_member_is_refused_with_its_name()
    {
        // The name differs from Account by one missing letter, and the error has to quote it as
        // written.
        Assert.Null(AppSettings.Load(Write("{ \"Acount\": \"bob\" }"), out string error));
        Assert.Contains("Acount", error);
    }

    private string Write(string text)
    {
        string path = Path.Combine(m_folder, AppSettings.FileName);
        File.WriteAllText(path, text);
        return path;
    }
}
