/*
 * Everything happens in the constructor: it starts the loopback servers, writes a settings file
 * pointing at them into a temporary folder, runs the program for a fixed number of frames and
 * loads the picture it saved. A finished instance therefore holds only results, the picture and
 * the program's text. A non-zero exit code or a missing picture throws, with the program's output
 * in the message, so no half-filled instance reaches a test.
 */
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;

namespace Integration.Tests.Window.Lobby;

/// <summary>
/// Runs the built program in a 1280 by 720 window on a virtual display against loopback servers
/// of this process, signed in as a prepared account, until it has stood in the main lobby for a
/// while, and keeps its last frame in <see cref="ProgramRun.ScreenshotFolder"/>.
/// </summary>
public sealed class LobbyWindowRun : IAsyncDisposable
{
    public const string FileName = "lobby-main.png";
    private const int Frames = 840;

    public LobbyWindowRun()
    {
        LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        try
        {
            ScreenshotPath = Path.Combine(ProgramRun.ScreenshotFolder, FileName);
            // Removes the picture of an earlier run; otherwise the existence check after the run
            // could pass on a stale file.
            File.Delete(ScreenshotPath);
            string work = Directory.CreateTempSubdirectory("valtoria-lobby-").FullName;
            try
            {
                string settings = Path.Combine(work, "settings.json");
                // Serializing yields a quoted and escaped JSON string, so the template below
                // inserts it without quotes of its own.
                string content = System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"));
                string http = servers.HttpBaseAddress;
                File.WriteAllText(settings, $$"""
                    {
                      "ServerListUrl": "{{servers.ServerListUrl}}", "ServerStateUrl": "{{servers.ServerStateUrl}}",
                      "VersionFileUrl": "{{servers.VersionUrl}}", "StorePageUrl": "{{http}}valtoria/store.html",
                      "CommunityPageUrl": "{{http}}valtoria/community.html", "IdentityUrl": "{{servers.IdentityUrl}}",
                      "GoogleWebClientId": "valtoria-tests.local", "Account": "{{LobbyRun.Account}}", "AutoSignIn": true,
                      "ContentRoot": {{content}}, "PreferencesFolder": "prefs"
                    }
                    """);
                ProgramRun.Result run = ProgramRun.Run(["--settings", settings, "--frames", Frames.ToString(), "--screenshot", ScreenshotPath], environment: null, inWindow: true);
                Output = run.Said;
                if (run.ExitCode != 0)
                    throw new InvalidOperationException($"the lobby run exited with {run.ExitCode}:\n{Output}");
            }
            finally
            {
                Directory.Delete(work, recursive: true);
            }
            if (!File.Exists(ScreenshotPath))
                throw new InvalidOperationException($"the lobby run left no picture at {ScreenshotPath}; the program said:\n{Output}");
            Image = PngImage.Load(ScreenshotPath);
        }
        finally
        {
            // A constructor cannot await, so it blocks here; the servers must outlive the
            // program's run, and this also stops them when the run throws.
            servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    public string ScreenshotPath { get; }

    public string Output { get; } = string.Empty;

    public PngImage Image { get; }

    /// <summary>
    /// Nothing is left to release, since the constructor has already stopped the servers and
    /// deleted its temporary folder.
    /// </summary>
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
