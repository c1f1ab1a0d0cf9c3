using System.Collections;
using System.Text.Json;
using Engine;

namespace Valtoria;

/// <summary>
/// Diagnostic: a second after it starts it reads the version file and the server-state file from
/// the HTTP file server named by the settings (as at start-up) and logs each body, or the error
/// of a failed read, and how many client version assets are loaded. Nothing is thrown.
/// </summary>
public sealed class Json_Test : Component
{
    /// <summary>Set in the scene; nothing reads it.</summary>
    public NarrationController? nc;

    public const float StartDelay = 1f;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitSeconds(StartDelay);
        StartRoutine(RequestVersion());
        StartRoutine(RequestServerState());
        GameVersion? loaded = GameVersion.Instance;
        int count = loaded is null ? 0 : 1;
        Log.Info($"Json_Test: {count} GameVersion asset(s) loaded{(loaded is null ? "" : $", the first \"{Path.GetFileName(GameVersion.AssetPath)}\" {loaded.major}.{loaded.minor}.{loaded.reserved}")}");
    }

    private IEnumerator RequestVersion()
    {
        Task<HttpText> request = ShellPlatform.Http.GetText(ShellPlatform.Settings.VersionFileUrl);
        yield return new WaitUntil(() => request.IsCompleted);
        HttpText version = Outcome(request);
        if (!version.Succeeded)
        {
            Log.Info($"Json_Test: version: {version.Error}");
            yield break;
        }
        Log.Info($"Json_Test: version: {version.Body}");
    }

    private IEnumerator RequestServerState()
    {
        Task<HttpText> request = ShellPlatform.Http.GetText(ShellPlatform.Settings.ServerStateUrl);
        yield return new WaitUntil(() => request.IsCompleted);
        HttpText state = Outcome(request);
        if (!state.Succeeded)
        {
            Log.Info($"Json_Test: server state: {state.Error}");
            yield break;
        }
        Log.Info($"Json_Test: server state: {state.Body}");
        try
        {
            using JsonDocument _ = JsonDocument.Parse(state.Body);
        }
        catch (JsonException e)
        {
            Log.Info($"Json_Test: server state is not JSON: {e.Message}");
        }
    }

    // The reader turns network and HTTP failures into an error text; anything else it let through
    // is reported the same way, so the diagnostic never ends in an exception.
    private static HttpText Outcome(Task<HttpText> request) =>
        request.IsCompletedSuccessfully ? request.GetAwaiter().GetResult() : HttpText.Fail(request.Exception?.GetBaseException().Message ?? "cancelled");
}
