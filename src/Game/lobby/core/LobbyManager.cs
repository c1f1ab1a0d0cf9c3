using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The manager of the scene "Lobby": it binds the six additive lobby scenes once they are loaded,
/// asks the lobby server for the lists the lobby's screens show, opens the lobby on the map it was
/// loaded with, and then moves the player between the maps and their windows, one move at a time:
/// each move fades through black, swaps the map scene and the window, plays a sound and sets the
/// lobby music, which plays on this object's own audio source.
/// </summary>
public sealed partial class LobbyManager : Component, ILobbySceneManager
{
    public const string BGM_VANDREL = "2_Tutorial_01(remix)";
    public const string BGM_NIGHTMARKET = "NightMarket";
    public const string BGM_PS = "";
    public const string BGM_TECHROOM = "";
    public const string BGM_WINDOW = "";

    public const string KeyEntryTechRoom = "EntryTechRoom";
    public const string KeyEntryMarket = "EntryMarket";

    /// <summary>Volume of the lobby music on its source.</summary>
    public const float MusicVolume = 0.2f;

    /// <summary>Where the system toast's container sits over the lobby.</summary>
    public static readonly Vector2 ToastOffset = new(0f, 405f);

    private Scene? m_sceneVandrel;
    private Scene? m_sceneTechnicalRoom;
    private Scene? m_sceneNightMarket;
    private Scene? m_sceneLobbyUI;
    private Scene? m_sceneVizovividaSimulator;
    private Scene? m_sceneCharacterStanding;
    private readonly List<Scene> m_listMapScene = new();
    private Vandrel? m_vandrel;
    private TechnicalRoom? m_technicalRoom;
    private NightMarket? m_nightMarket;
    private LobbyUI? m_lobbyUI;
    private VizovividaSimulator? m_vizovividaSimulator;
    private CharacterStanding? m_characterStanding;
    private bool m_firstTechnicalRoom = true;
    private bool m_firstNightMarket = true;
    private SoundSource? _audioSource;
    private Routine? m_task;
    private string currentClip = string.Empty;

    public Vandrel? vandrel => m_vandrel;

    public TechnicalRoom? technicalRoom => m_technicalRoom;

    public NightMarket? nightMarket => m_nightMarket;

    public LobbyUI? lobbyUI => m_lobbyUI;

    public VizovividaSimulator? vizovividaSimulator => m_vizovividaSimulator;

    public CharacterStanding? characterStanding => m_characterStanding;

    /// <summary>A move is running; every other move is refused until it ends.</summary>
    public bool isMoving => m_task is { IsRunning: true };

    /// <summary>The lobby music last asked for ("" for silence).</summary>
    public string currentBgm => currentClip;

    /// <summary>The lobby music player.</summary>
    public SoundSource? audioSource => _audioSource;

    public bool firstTechnicalRoom => m_firstTechnicalRoom;

    public bool firstNightMarket => m_firstNightMarket;

    public IReadOnlyList<Scene> mapScenes => m_listMapScene;

    public void Prepare(Scene sceneVandrel, Scene sceneTechRoom, Scene sceneNightMarket, Scene sceneUI, Scene sceneVizovividaSimulator, Scene sceneCharacterStanding)
    {
        m_sceneVandrel = sceneVandrel;
        m_sceneTechnicalRoom = sceneTechRoom;
        m_sceneNightMarket = sceneNightMarket;
        m_sceneLobbyUI = sceneUI;
        m_sceneVizovividaSimulator = sceneVizovividaSimulator;
        m_sceneCharacterStanding = sceneCharacterStanding;

        var roots = new List<SceneObject>();
        m_listMapScene.Clear();
        BindMap(m_sceneVandrel, roots, ref m_vandrel);
        m_vandrel?.Prepare();
        BindMap(m_sceneTechnicalRoom, roots, ref m_technicalRoom);
        BindMap(m_sceneNightMarket, roots, ref m_nightMarket);
        BindMap(m_sceneVizovividaSimulator, roots, ref m_vizovividaSimulator);
        BindMap(m_sceneCharacterStanding, roots, ref m_characterStanding);

        roots.Clear();
        if (m_sceneLobbyUI.IsLoaded)
            m_sceneLobbyUI.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            if (root.GetComponent<LobbyUI>() is { } ui)
                m_lobbyUI = ui;
        }
        if (m_lobbyUI == null)
            Log.Error("LobbyManager: the scene 'LobbyUI' has no LobbyUI root");

        _ = ModelSampleView.Instance;

        RuntimeData.BattleRecordsPvp1vs1.Clear();
        RuntimeData.BattleRecordsPveDefense.Clear();
        RuntimeData.PvpRankings.Clear();
        RuntimeData.PveRankings.Clear();
        RequestLobbyLists(Global.NetManager);

        Global.SystemToast?.SetToastContainerOffset(ToastOffset);
    }

    /// <summary>The sixteen list requests of a lobby visit, in their fixed order; nothing waits for the replies.</summary>
    public static void RequestLobbyLists(NetManager net)
    {
        for (int page = 0; page < 4; page++)
            net.RequestBattleRecordPvp1vs1(page);
        for (int page = 0; page < 4; page++)
            net.RequestBattleRecordPveDefense(page);
        net.RequestMyPvPRanking();
        net.RequestMyPveRanking();
        for (int page = 0; page < 4; page++)
            net.RequestPvpRanking(page);
        for (int page = 0; page < 4; page++)
            net.RequestPveRanking(page);
    }

    /// <summary>Shows one map scene and hides the other four; the UI and lobby scenes are never touched.</summary>
    public void ActiveMapScene(Scene? scene)
    {
        var roots = new List<SceneObject>();
        foreach (Scene map in m_listMapScene)
        {
            if (!map.IsLoaded)
                continue;
            roots.Clear();
            map.GetRootObjects(roots);
            bool show = map == scene;
            foreach (SceneObject root in roots)
            {
                if (SceneObject.IsAlive(root))
                    root.SetActive(show);
            }
        }
        if (scene is { IsLoaded: true })
            SceneManager.SetActiveScene(scene);
    }

    public void ActiveVandrelMap() => ActiveMapScene(m_sceneVandrel);

    public void ActiveTechnicalRoomMap() => ActiveMapScene(m_sceneTechnicalRoom);

    public void ActiveNightMarketMap() => ActiveMapScene(m_sceneNightMarket);

    public void ActiveVizovividaSimulator() => ActiveMapScene(m_sceneVizovividaSimulator);

    public void ActiveCharacterStanding() => ActiveMapScene(m_sceneCharacterStanding);

    /// <summary>
    /// Sets the lobby music by name. Muted options or "" stop it (the name is still remembered, so
    /// an unmute can bring it back); a name the bank lacks, or the one already asked for, changes nothing.
    /// </summary>
    public void UpdateLobbyBGM(string str_Bgm)
    {
        if (Global.GameOption.MuteBGMSound || string.IsNullOrEmpty(str_Bgm))
        {
            _audioSource?.Stop();
            currentClip = str_Bgm ?? string.Empty;
            return;
        }
        if (str_Bgm == currentClip || !Global.BgmAudioData.TryGet(str_Bgm, out SoundClip clip))
            return;
        PlayClip(clip);
        currentClip = str_Bgm;
    }

    private void PlayClip(SoundClip clip)
    {
        if (_audioSource == null)
            return;
        _audioSource.Clip = clip;
        _audioSource.Loop = true;
        _audioSource.Volume = MusicVolume;
        _audioSource.Mute = false;
        _audioSource.Play();
    }

    /// <summary>
    /// The music option also rules the lobby's own source: muting silences it at once, and
    /// unmuting plays the music last asked for again when it is not playing. The game option popup
    /// opens over windows whose music plays on (the community window, the mail popup), so waiting
    /// for the next move would leave the music playing after the player switched it off.
    /// </summary>
    private void OnMuteBGMSound(bool mute)
    {
        if (_audioSource == null)
            return;
        if (mute)
        {
            _audioSource.Stop();
            return;
        }
        if (_audioSource.IsPlaying || string.IsNullOrEmpty(currentClip))
            return;
        if (Global.BgmAudioData.TryGet(currentClip, out SoundClip clip))
            PlayClip(clip);
    }

    protected override void OnCreate()
    {
        Lobby.LobbyManager = this;
        _audioSource = GetComponent<SoundSource>() ?? Owner.AddComponent<SoundSource>();
        m_firstTechnicalRoom = ReadFirstVisit(KeyEntryTechRoom);
        m_firstNightMarket = ReadFirstVisit(KeyEntryMarket);
        GameOption.onMuteBGMSound += OnMuteBGMSound;
    }

    protected override void OnDestroy() => GameOption.onMuteBGMSound -= OnMuteBGMSound;

    protected override void OnFrame()
    {
        if (Input.GetKeyUp(EKey.Escape) && m_lobbyUI != null)
            m_lobbyUI.OnEscape();
    }

    /// <summary>
    /// A first-visit flag: "true" or an absent key means not visited yet, "false" visited, in any
    /// letter case. Any other text is a damaged preference and counts as not visited, so the intro is
    /// shown rather than skipped.
    /// </summary>
    public static bool ReadFirstVisit(string key)
    {
        string text = Preferences.GetString(key, "true");
        if (bool.TryParse(text, out bool value))
            return value;
        Log.Warning($"LobbyManager: the preference '{key}' holds '{text}'; counted as a first visit");
        return true;
    }

    private void BindMap<T>(Scene scene, List<SceneObject> roots, ref T? field) where T : LobbyMap
    {
        m_listMapScene.Add(scene);
        roots.Clear();
        if (!scene.IsLoaded)
        {
            Log.Error($"LobbyManager: a map scene of the lobby is not loaded ({typeof(T).Name})");
            return;
        }
        scene.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            if (root.GetComponent<T>() is { } map)
                field = map;
            root.SetActive(false);
        }
    }

    private bool StartMove(IEnumerator routine)
    {
        if (isMoving)
            return false;
        m_task = StartRoutine(Guard(routine));
        return true;
    }

    // The move's last step clears the handle, also when a step throws (logged by the routine).
    private IEnumerator Guard(IEnumerator routine)
    {
        try
        {
            yield return routine;
        }
        finally
        {
            m_task = null;
        }
    }
}
