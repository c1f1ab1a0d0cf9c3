namespace Integration.Tests.Window;

/// <summary>
/// The program's command line and its exit codes, checked on the built program. They run with
/// the window checks (after the whole solution has been built), not in the main test run, which
/// builds only what this test project references.
/// </summary>
[Trait("Category", "Window")]
public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_the_options_and_succeeds()
    {
        var run = ProgramRun.Run("--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--settings" })
            Assert.Contains(option, run.Output);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--settings")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    public void A_bad_command_line_fails_with_an_error_line(params string[] args)
    {
        var run = ProgramRun.Run(args);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("error: ", run.Errors);
    }

    [Fact]
    public void A_missing_settings_file_fails_and_names_the_file()
    {
        var missing = Path.Combine(Path.GetTempPath(), "valtoria-" + Guid.NewGuid().ToString("N"), "settings.json");

        var run = ProgramRun.Run("--headless", "--frames", "1", "--settings", missing);

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains(missing, run.Errors);
    }
}
