/*
 * Loads the diagnostic scene directly in the shared client, with no sign-in or lobby, after
 * pointing the static ShellPlatform at the addresses under test. Read does that set-up and steps
 * frames until both result lines are logged; the tests then inspect the log. As the platform
 * settings are shared by the whole collection, the values found at construction are put back in
 * Dispose.
 */
using Engine;
using LocalServer;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Shell;

/// <summary>
/// The HTTP diagnostic scene ("Diag_Json") against the loopback HTTP file server: it reads the two
/// start-up files from the addresses in the settings and logs what came back, a failed read
/// included, without throwing.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class DiagnosticJsonTests(ShellWorld world) : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so these hold the values from before Read
    /// replaces them.
    /// </summary>
    private readonly ShellSettings m_settings = ShellPlatform.Settings;
    private readonly IHttpFiles m_http = ShellPlatform.Http;

    public void Dispose()
    {
        ShellPlatform.Settings = m_settings;
        ShellPlatform.Http = m_http;
    }

    private bool Read(string versionUrl, string serverStateUrl)
    {
        // A scene change left running by an earlier test has to end before another is loaded.
        world.StepUntil(() => !LoadingManager.IsLoading);
        ShellPlatform.Settings = new ShellSettings { VersionFileUrl = versionUrl, ServerStateUrl = serverStateUrl };
        ShellPlatform.Http = new HttpFiles();
        // Old lines go before the scene loads; otherwise the wait below could be met by an earlier
        // read's output.
        world.Lines.Clear();
        SceneManager.Load("Diag_Json");
        // Only the label in front of the result is awaited, so a failed read ends the wait as well
        // as a good one. False means the run limit passed first.
        return world.StepUntil(() => world.Logged(ELogLevel.Info, "Json_Test: version: ") && world.Logged(ELogLevel.Info, "Json_Test: server state: "));
    }

    /// <summary>
    /// A line counts at error level, or at any level if it mentions an exception, since a caught
    /// one may be logged as plain information.
    /// </summary>
    private bool Faulted() => world.Lines.Lines.Any(l => l.Level == ELogLevel.Error || l.Message.Contains("Exception", StringComparison.Ordinal));

    [Fact]
    public async Task Both_start_up_files_are_read_from_the_configured_server_and_their_bodies_logged()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());
        Assert.True(Read(servers.VersionUrl, servers.ServerStateUrl), "the reads were not logged");
        Assert.True(world.Logged(ELogLevel.Info, "Json_Test: version: {\"version\""));
        Assert.True(world.Logged(ELogLevel.Info, "Json_Test: server state: {\"server_state\""));
        Assert.False(Faulted());
    }

    [Fact]
    public async Task An_http_error_and_an_unreachable_server_are_logged_as_errors_of_their_reads_and_nothing_throws()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());
        // A port nothing listens on: bind one, note it and let it go.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int closed = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        // The two reads fail differently: the first gets an HTTP answer with status 404, the
        // second finds no listener and gets no answer.
        Assert.True(Read(servers.HttpBaseAddress + "valtoria/missing.json", $"http://127.0.0.1:{closed}/valtoria/server_state.json"),
            "the failed reads were not logged");
        Assert.True(world.Logged(ELogLevel.Info, "Json_Test: version: HTTP/1.1 404"));
        // An opening brace after the label would mean a JSON body was logged. The failure's own
        // wording is left open.
        Assert.False(world.Logged(ELogLevel.Info, "Json_Test: server state: {"));
        Assert.False(Faulted());
    }
}
