/*
 * Checks that Application.Quit, once NetWorker.RunOnStart has run, logs "Quitting" as information,
 * while "Player prevented from quitting." appears at debug level and stays out of the information
 * lines.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class QuitLogTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose() => m_shell.Dispose();

    [Fact]
    public void A_quit_logs_its_lines_as_what_they_are_and_the_line_that_it_was_not_stopped_only_for_debugging()
    {
        using var log = new LogCapture();
        NetWorker.RunOnStart();

        Application.Quit();

        Assert.True(log.Contains(ELogLevel.Debug, "Player prevented from quitting."));
        Assert.False(log.Contains(ELogLevel.Info, "prevented"));
        Assert.True(log.Contains(ELogLevel.Info, "Quitting"));
    }
}
