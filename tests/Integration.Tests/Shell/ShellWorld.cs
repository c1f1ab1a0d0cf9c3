using System.Diagnostics;
using Engine;
using LocalServer;
using LocalServer.Diagnostics;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Shell;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellWorldCollection : ICollectionFixture<ShellWorld>
{
    public const string Name = "Shell world";
}

/// <summary>
/// One headless client for every run of the collection: the game's hub, its network client and
/// its scene changer are built once per process and outlive a scene, as in the program, so the
/// engine is started once and each run begins again at the logo scene against servers of its own.
/// </summary>
public sealed class ShellWorld : IDisposable
{
    public static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);

    private readonly ILogSink m_previousSink;
    private readonly string m_preferences = Path.Combine(Path.GetTempPath(), "valtoria-shell-it-" + Guid.NewGuid().ToString("N"));

    public ShellWorld()
    {
        m_previousSink = Log.Sink;
        Log.Sink = Lines;
        GameComponents.RegisterAll();
        Host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = RepoContent.Root,
            PreferencesFolder = m_preferences,
        });
        Engine.Screen.SetSize(1280, 720);
        Startup.Initialize();
        SceneManager.Load("Loading");
        NetWorker.RunOnStart();
        _ = Global.NetManager;
    }

    public HeadlessHost Host { get; }

    public CollectingLogSink Lines { get; } = new();

    /// <summary>The single scene changes of the current run, in order.</summary>
    public List<string> Scenes { get; } = new();

    /// <summary>Servers of this run's own, quiet; the caller disposes them.</summary>
    public static LoopbackServers StartServers(ServerOptions options) => LoopbackServers.Start(options, new ServerLog(null));

    /// <summary>
    /// Starts a run at the logo scene against <paramref name="servers"/>, signed in as
    /// <paramref name="account"/>, and steps frames until <paramref name="done"/> holds or the
    /// run limit passes (real time; network replies arrive on their own threads meanwhile).
    /// </summary>
    public bool Run(LoopbackServers servers, string account, Func<bool> done, IHttpFiles? http = null)
    {
        Reset();
        ShellPlatform.Settings = new ShellSettings
        {
            ServerListUrl = servers.ServerListUrl,
            ServerStateUrl = servers.ServerStateUrl,
            VersionFileUrl = servers.VersionUrl,
            StorePageUrl = servers.HttpBaseAddress + "valtoria/store.html",
            CommunityPageUrl = servers.HttpBaseAddress + "valtoria/community.html",
            IdentityUrl = servers.IdentityUrl,
            GoogleWebClientId = "valtoria-tests.local",
            Account = account,
            AutoSignIn = true,
        };
        ShellPlatform.Http = http ?? new HttpFiles();
        ShellPlatform.SignIn = new LocalSignInService(servers.IdentityUrl, account, signedInAtStart: true);
        SceneManager.onSceneLoaded += Record;
        try
        {
            SceneManager.Load(IntroScenes.Logo);
            return StepUntil(done);
        }
        finally
        {
            SceneManager.onSceneLoaded -= Record;
        }
    }

    /// <summary>Steps frames of 1/60 s until the condition holds, within the run limit of real time.</summary>
    public bool StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < RunLimit)
        {
            if (done())
                return true;
            Host.Step(1f / 60f);
            Thread.Sleep(1);
        }
        return done();
    }

    public bool Logged(ELogLevel level, string fragment) => Lines.Contains(level, fragment);

    public void Dispose()
    {
        Global.NetManager.Disconnect(false);
        Host.Dispose();
        Log.Sink = m_previousSink;
        // Written out now, so the next world's switch of folder has nothing left to write back here.
        Preferences.Save();
        if (Directory.Exists(m_preferences))
            Directory.Delete(m_preferences, recursive: true);
    }

    private void Record(Scene scene, ELoadMode mode)
    {
        if (mode == ELoadMode.Single)
            Scenes.Add(scene.Name);
    }

    // Each run starts signed out of every server, with an empty session and no change running.
    private void Reset()
    {
        StepUntil(() => !LoadingManager.IsLoading);
        Global.NetManager.Disconnect(false);
        StepUntil(() => !Global.NetManager.IsConnectedToAuthServer() && !Global.NetManager.IsConnectedToLobbyServer());
        RuntimeData.ResetData();
        // A run that stopped while its battle was paused would leave the next run's clock standing.
        Time.TimeScale = 1f;
        // A reconnection to the servers of an earlier run would end in the connection-lost popup over this one.
        SceneObject.FindFirst<NetWarden>()?.CancelReconnection();
        (ShellPlatform.SignIn as IDisposable)?.Dispose();
        Lines.Clear();
        Scenes.Clear();
    }
}
