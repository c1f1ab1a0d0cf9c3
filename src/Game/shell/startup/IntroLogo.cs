using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Valtoria;

/// <summary>
/// The logo scene: it plays the logo video and, at each of its loop points, checks that the
/// network is reachable, that the service is open (server_state.json) and that the client's major
/// version is the live one (version.json), then changes to the intro. A failed request is logged,
/// the ticker tells the player that the servers cannot be reached, and the next loop point checks
/// again; the other outcomes show a popup.
/// </summary>
public sealed class IntroLogo : Component
{
    public const string LogoObjectName = "LogoAnimation";

    private MoviePlayer? videoPlayer;
    private MainUI? _mainUI;

    /// <summary>Checks started so far (one per loop point that found the network).</summary>
    public int checkCount { get; private set; }

    protected override void OnStart()
    {
        videoPlayer = FindLogoPlayer();
        if (videoPlayer == null)
            Log.Error($"IntroLogo: no video player on \"{LogoObjectName}\"; the start-up checks never run");
        else
            videoPlayer.onLoopPoint += OnLoopPoint;

        var roots = new List<SceneObject>();
        Owner.Scene.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            if (root.GetComponentInChildren<MainUI>(includeInactive: true) is { } ui)
                _mainUI = ui;
        }
        if (_mainUI == null)
            Log.Warning("IntroLogo: the logo scene has no MainUI; its notifications cannot be shown");
    }

    protected override void OnDestroy()
    {
        if (videoPlayer != null)
            videoPlayer.onLoopPoint -= OnLoopPoint;
    }

    private MoviePlayer? FindLogoPlayer()
    {
        var roots = new List<SceneObject>();
        Owner.Scene.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            SceneObject? logo = root.Name == LogoObjectName ? root : root.FindDeep(LogoObjectName);
            if (logo?.GetComponent<MoviePlayer>() is { } player)
                return player;
        }
        return null;
    }

    private void OnLoopPoint(MoviePlayer player)
    {
        if (!NetReachability.IsReachable(HostOf(ShellPlatform.Settings.ServerStateUrl)))
        {
            Notify(StartupTexts.NetworkUnreachable, Application.Quit);
            return;
        }
        // Every loop point checks anew, also while an earlier check still waits (each request
        // ends within its time-out); of two checks that both pass, the loading manager drops the
        // second change to the intro.
        checkCount++;
        StartRoutine(CheckEnvironment());
    }

    /// <summary>The two HTTP checks, waited for across frames.</summary>
    public IEnumerator CheckEnvironment()
    {
        Task<HttpText> stateRequest = ShellPlatform.Http.GetText(ShellPlatform.Settings.ServerStateUrl);
        yield return new WaitUntil(() => stateRequest.IsCompleted);
        HttpText state = stateRequest.GetAwaiter().GetResult();
        if (!state.Succeeded)
        {
            Log.Info(state.Error);
            TellUnreachable();
            yield break;
        }
        if (!TryReadServerState(state.Body, out int serverState))
        {
            NotifyUnexpected();
            yield break;
        }
        if (serverState == 2)
        {
            NotifySystem(StartupTexts.NotInService1, StartupTexts.NotInService2);
            Log.Info("Server impossible");
            yield break;
        }
        if (serverState == 1)
        {
            NotifySystem(StartupTexts.Maintenance, string.Empty);
            Log.Info("Server maintainance");
            yield break;
        }

        GameVersion? client = GameVersion.Instance ?? GameVersion.Load();
        if (client == null)
        {
            NotifyUnexpected();
            yield break;
        }

        Task<HttpText> versionRequest = ShellPlatform.Http.GetText(ShellPlatform.Settings.VersionFileUrl);
        yield return new WaitUntil(() => versionRequest.IsCompleted);
        HttpText version = versionRequest.GetAwaiter().GetResult();
        if (!version.Succeeded)
        {
            Log.Info(version.Error);
            if (!NetReachability.IsReachable(HostOf(ShellPlatform.Settings.VersionFileUrl)))
                NotifyUnexpected();
            else
                TellUnreachable();
            yield break;
        }
        GameVersionData? live = GameVersionDataSet.FromJson(version.Body)?.FirstLive;
        if (live == null)
        {
            NotifyUnexpected();
            yield break;
        }
        if (live.major == client.major)
        {
            LoadingManager.ToIntro(null);
            yield break;
        }
        Notify(StartupTexts.NewVersion, OpenStorePage);
    }

    /// <summary>
    /// "server_state" read as text, whether the file gives it as a string or a number, and parsed
    /// as a 32-bit integer. A body that is not such a file counts as not a number.
    /// </summary>
    public static bool TryReadServerState(string body, out int state)
    {
        state = 0;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("server_state", out JsonElement value))
                return false;
            string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out state);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string HostOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) ? uri.Host : string.Empty;

    // Said again whenever the ticker has gone quiet, for as long as the checks keep failing, and
    // never queued twice.
    private static void TellUnreachable()
    {
        if (Global.SystemToast?.View is { existInPlaying: false, QueuedCount: 0 })
            Global.SystemToast.Reserve(StartupTexts.ServerUnreachable);
    }

    // The store takes the player out of the game where there is one; here the page opens beside
    // it (or only its address is logged). The notice stays, and the logo scene goes on checking at
    // its loop points, so an update of the service lets the player in.
    private static void OpenStorePage() => Application.OpenUrl(ShellPlatform.Settings.StorePageUrl);

    private void NotifyUnexpected() => Notify(StartupTexts.UnexpectedError, Application.Quit);

    private void Notify(string description, Action onConfirm) =>
        _mainUI?.OpenPopup(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData(description, StartupTexts.Confirm, onConfirm));

    private void NotifySystem(string text1, string text2) =>
        _mainUI?.OpenPopup(EPopup.SystemNotification, new UIPopupSystemNotification.NotificationData(text1, text2, Application.Quit));
}
