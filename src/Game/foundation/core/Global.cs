namespace Valtoria;

/// <summary>
/// The one static hub through which every subsystem reaches the process-wide services. Its static
/// initialisation runs on the first use of any member (in a normal start, while the logo scene is
/// active, so the tables stay empty until the intro's preload) and builds the services in a fixed
/// order; nothing is released or rebuilt during the run. A step that fails stops the
/// initialisation. Main thread only: the first use must not come from a network thread.
/// </summary>
/// <remarks>
/// The members that scene components fill (the current UI root, the intro's and heroine select's
/// managers) and the services of subsystems built later join this class with those subsystems,
/// at the places the construction order below marks.
/// </remarks>
public static partial class Global
{
    static Global()
    {
        // 1. The options, read from the preferences.
        GameOption = new GameOption();
        GameOption.LoadFromLocalRepository();

        // 2. The balance configuration (unit balance, defense balance, lane leveling).
        Configuration = new Configuration();

        // 3. The game-data tables: loaded at once outside the intro scenes.
        DataManager = new DataManager();

        // 4. to 6. The effect, music and narration sound banks, built here so that every later
        //    use finds them; in an intro scene they stay empty until the intro's preload fills them.
        EffectAudioData = new AudioData(EffectSoundFolder);
        BgmAudioData = new AudioData(BgmFolder);
        NarrationAudioData = new AudioData(NarrationFolder);

        // 7. The network request API: its constructor starts the network logic thread, obtains the
        //    dispatcher component and fills the send pools.
        NetManager = new NetManager();

        // 8. The resource cache, empty.
        ResourceCache = new ResourceCache();

        // 9. The match manager, which the battle brings.
        MatchManager = Valtoria.MatchManager.Instance;

        // 10. The lobby reconnection warden, watching the connections of the request API.
        NetWarden = NetWarden.Instance;
        NetWarden?.Watch(NetManager);

        // 11. The main-thread job queue.
        MainThreadQueue = MainThreadQueue.Instance;

        // 12. The system ticker, obtained once and kept; the lobby's server-state notices scroll on it.
        SystemToast = SystemToast.Instance;
        ShowServerNoticesOn(SystemToast);
    }

    // The dispatcher hands each server-state notice to the ticker; without one it only logs them.
    private static void ShowServerNoticesOn(SystemToast? toast)
    {
        NetManager.NetWorker.ServerStateTicker = toast is null ? null : toast.Reserve;
    }

    public static NetManager NetManager { get; }

    /// <summary>Empty only when the accessor was already shut down at the first use (a quitting run).</summary>
    public static NetWarden? NetWarden { get; }

    public static MainThreadQueue? MainThreadQueue { get; }

    public static GameOption GameOption { get; }

    public static Configuration Configuration { get; }

    public static DataManager DataManager { get; }

    public static ResourceCache ResourceCache { get; }

    /// <summary>The scene-object pool; the first pool component stores itself here at its creation.</summary>
    public static ObjectPool? ObjectPool { get; set; }

    /// <summary>Intro until the intro scene's manager sets Title at its creation; nothing else is ever stored.</summary>
    public static EGameStage Stage { get; set; } = EGameStage.Intro;
}
