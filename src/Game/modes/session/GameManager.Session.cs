using System.Collections;
using Engine;

namespace Valtoria;

// The battle's life: the seven scenes taken over, the loading routine, the start, the frame
// driver in its fixed order, the end, the reload of the stage scene between defense stages and
// the clean-up with the scene. The HUD, the cameras and the game pad join through the hooks below,
// which their own part of this class implements (a hook nobody implements does nothing).
public partial class GameManager
{
    public const string HideOnPlayTag = "HideOnPlay";

    [Transient] public BgmSet? bgmSet;
    [Transient] public NarrationController? narrationController;
    [Transient] public UnitController? controller;

    /// <summary>
    /// The controller that hands the local player's input to the controlled unit: the game pad
    /// scene's, or on the desktop without one the keyboard, made on first use on this object.
    /// </summary>
    public UnitController? unitController
    {
        get
        {
            if (!IsAlive(controller))
                controller = GetComponent<UnitController>() ?? Owner.AddComponent<KeyboardUnitController>();
            return controller;
        }
        set => controller = value;
    }

    /// <summary>The mode's battle UI root, found in its UI scene.</summary>
    [Transient] public MainUI? battleUI;

    [Transient] public ItemDropManager? itemDropManager;

    /// <summary>The scene handles of the stage and its setting scene, once taken over.</summary>
    [Transient] private Scene? m_sceneStage;
    [Transient] private Scene? m_sceneSetting;

    // The stage whose events this manager relays.
    [Transient] private StageManager? m_subscribedStage;
    [Transient] private NetWorker? m_worker;
    [Transient] private readonly List<SceneObject> m_roots = new();
    [Transient] private readonly List<UnitView> m_views = new();

    public Scene? stageScene => m_sceneStage;

    public Scene? settingScene => m_sceneSetting;

    /// <summary>Finds the game camera and the cinema camera among the setting scene's roots.</summary>
    partial void FindCameras(Scene? sceneSetting);

    /// <summary>Finds the game pad, the battle UI root (and sets it up), the HP bars and the damage text, and subscribes them.</summary>
    partial void FindHud(Scene? sceneGamePad, Scene? sceneUI, Scene? sceneUnitHpUI, Scene? sceneBattleText);

    partial void SubscribeHud();

    partial void UpdateGamePad(float deltaTime);

    partial void UpdateCameras(float deltaTime);

    partial void UpdateBattleUI(float deltaTime);

    /// <summary>The camera follows the new controlled unit and the game pad shows its buttons.</summary>
    partial void OnControleeSet(Unit unit);

    partial void OnControleeReset(Unit unit);

    protected override void OnCreate()
    {
        Battle.GameManager = this;
        if (NetWorker.Instance is { } worker)
            ConnectNetwork(worker);
    }

    /// <summary>
    /// Hears the remote calls and lets the battle dispatch ask the running battle whether it is
    /// paused; done once the manager exists.
    /// </summary>
    internal void ConnectNetwork(NetWorker worker)
    {
        if (ReferenceEquals(m_worker, worker))
            return;
        if (m_worker is not null)
            m_worker.onProcess_ECHO_OR_BROADCAST -= OnEchoOrBroadcast;
        m_worker = worker;
        worker.onProcess_ECHO_OR_BROADCAST += OnEchoOrBroadcast;
        worker.CurrentBattle ??= static () => Battle.GameManager;
        WatchBattleConnection(worker.Manager);
    }

    /// <summary>Makes the battle's rule object; each mode's manager makes its own.</summary>
    protected virtual void SetGameMode() => gameMode = new GameMode(this);

    /// <summary>
    /// Takes over a battle built in this manager's own scene (the stage's set-up there, or in the
    /// scene named by <see cref="sceneSetting"/>), for battles that are not loaded by a scene change.
    /// </summary>
    public void Initialize()
    {
        Scene? stage = string.IsNullOrEmpty(sceneStage) ? null : SceneManager.GetSceneByName(sceneStage);
        Scene? setting = string.IsNullOrEmpty(sceneSetting) ? Owner.Scene : SceneManager.GetSceneByName(sceneSetting);
        Initialize(stage, setting, null, null, null, null, null);
    }

    /// <summary>
    /// Takes over the seven scenes of the battle, in this order: the stage, its setting, "GamePad",
    /// "UnitBehavior", the mode's UI scene, "UnitHpUI" and "BattleTextUI". The stage stays hidden
    /// until <see cref="Begin"/>.
    /// </summary>
    public virtual void Initialize(Scene? sceneStage, Scene? sceneSetting, Scene? sceneGamePad, Scene? sceneUnitBehavior, Scene? sceneUI, Scene? sceneUnitHpUI, Scene? sceneBattleText)
    {
        SetGameMode();
        m_sceneStage = sceneStage;
        if (sceneStage is not null)
            this.sceneStage = sceneStage.Name;
        m_views.Clear();
        ForEachRoot(sceneStage, root =>
        {
            if (root.GetComponent<Camera>() is not null || root.Tag == HideOnPlayTag)
                root.SetActive(false);
            root.GetComponentsInChildren(m_views, includeInactive: true);
            root.SetActive(false);
        });

        m_sceneSetting = sceneSetting;
        if (sceneSetting is not null)
            this.sceneSetting = sceneSetting.Name;
        stageManager = FindInRoots<StageManager>(sceneSetting);
        bgmSet = FindInRoots<BgmSet>(sceneSetting);
        narrationController = FindInRoots<NarrationController>(sceneSetting);
        FindCameras(sceneSetting);
        if (stageManager is null)
        {
            Log.Error($"The battle found no stage manager in the scene {sceneSetting?.Name ?? "(none)"}.");
        }
        else
        {
            stageManager.Initialize();
            foreach (var view in m_views)
                stageManager.SuppliedUnitView(view);
        }
        m_views.Clear();

        controller = FindController(sceneGamePad);
        if (sceneUnitBehavior is not null)
            unitBehaviorManager = FindInRoots<IUnitBehaviorBinder>(sceneUnitBehavior);
        battleUI = FindInRoots<MainUI>(sceneUI);
        FindHud(sceneGamePad, sceneUI, sceneUnitHpUI, sceneBattleText);

        itemDropManager = new ItemDropManager();

        // The mode first, then the HP bars and damage numbers: every unit event reaches the rules
        // before the display.
        if (gameMode is not null)
            SubscribeMode(gameMode);
        SubscribeHud();
        if (stageManager is not null)
        {
            if (m_subscribedStage is not null)
                UnsubscribeStage(m_subscribedStage);
            SubscribeStage(stageManager);
            m_subscribedStage = stageManager;
        }

        OnInitialized();
        gameMode?.OnInitialized();
    }

    /// <summary>Called at the end of set-up, before the mode's own hook.</summary>
    protected virtual void OnInitialized()
    {
    }

    /// <summary>The battle's loading routine: the stage's preload.</summary>
    public virtual IEnumerator Loading()
    {
        if (stageManager is not null)
            yield return StartRoutine(stageManager.Loading());
    }

    /// <summary>
    /// Makes the stage scene active (every call); the first call shows the stage, starts the
    /// default spawn group and the mode.
    /// </summary>
    public virtual void Begin()
    {
        if (m_sceneStage is { IsLoaded: true } stage)
            SceneManager.SetActiveScene(stage);
        if (gameStarted)
            return;
        gameStarted = true;
        ForEachRoot(m_sceneStage, root =>
        {
            if (root.Tag != HideOnPlayTag)
                root.SetActive(true);
        });
        stageManager?.Begin();
        gameMode?.Start();
    }

    /// <summary>Always unpauses; the first call ends the battle: the default group stops and the mode ends.</summary>
    public virtual void End()
    {
        gamePaused = false;
        Time.TimeScale = 1;
        if (gameEnded)
            return;
        gameEnded = true;
        stageManager?.End();
        gameMode?.End();
    }

    protected override void OnFrame()
    {
        if (gameStarted)
            UpdateFrame(gamePaused ? 0f : Time.DeltaTime);
    }

    /// <summary>
    /// One battle frame, in this order: the mode, input (not while paused nor behind a notice that
    /// ends the battle), the game pad, the behaviour trees (not while paused), the stage, the
    /// cameras, the battle UI and the item drops.
    /// </summary>
    public virtual void UpdateFrame(float deltaTime)
    {
        if (gamePaused)
            deltaTime = 0f;
        elapsed += deltaTime;
        gameMode?.UpdateFrame(deltaTime);
        if (acceptsPlayerInput && IsAlive(controller))
            controller!.UpdateFrame(deltaTime);
        UpdateGamePad(deltaTime);
        if (!gamePaused && unitBehaviorManager is IBattleFrameStep trees)
            trees.UpdateFrame(deltaTime);
        stageManager?.UpdateFrame(deltaTime);
        UpdateCameras(deltaTime);
        UpdateBattleUI(deltaTime);
        itemDropManager?.UpdateFrame(deltaTime);
    }

    /// <summary>The controller's share of a battle frame: nothing while paused or behind a notice that ends the battle.</summary>
    public void UpdateUnitController(float deltaTime)
    {
        if (acceptsPlayerInput)
            unitController?.UpdateFrame(deltaTime);
    }

    /// <summary>Whether the local player's keys and pad reach the battle: not while it is paused, nor behind a notice that ends it.</summary>
    public bool acceptsPlayerInput => !gamePaused && !endNoticeOpen;

    /// <summary>
    /// Unloads the stage scene and loads it again (between defense stages): its camera roots and
    /// "HideOnPlay" roots are hidden again and its unit views offered to the stage anew.
    /// </summary>
    public IEnumerator ReloadStageSceneRoutine()
    {
        string name = m_sceneStage?.Name ?? sceneStage;
        if (string.IsNullOrEmpty(name))
            yield break;
        AsyncOperation unload = SceneManager.UnloadAsync(name);
        while (!unload.IsDone)
            yield return null;
        SceneLoadOperation load = SceneManager.LoadAsync(name, ELoadMode.Additive);
        load.AllowActivation = true;
        while (!load.IsDone)
            yield return null;
        m_sceneStage = SceneManager.GetSceneByName(name);
        if (m_sceneStage is null)
        {
            Log.Error($"The stage scene {name} did not load again.");
            yield break;
        }
        SceneManager.SetActiveScene(m_sceneStage);
        m_views.Clear();
        ForEachRoot(m_sceneStage, root =>
        {
            if (root.GetComponent<Camera>() is not null || root.Tag == HideOnPlayTag)
                root.SetActive(false);
            root.GetComponentsInChildren(m_views, includeInactive: true);
        });
        if (stageManager is not null)
        {
            foreach (var view in m_views)
                stageManager.SuppliedUnitView(view);
        }
        m_views.Clear();
    }

    protected override void OnDestroy()
    {
        ClearEvents();
        if (m_subscribedStage is not null)
            UnsubscribeStage(m_subscribedStage);
        m_subscribedStage = null;
        ClearPausedPacket();
        // Every pooled object the battle leased goes back; a pool that was never made is not made now.
        if (Global.ObjectPool is { } pool && IsAlive(pool))
            pool.Collect();
        if (m_worker is not null)
            m_worker.onProcess_ECHO_OR_BROADCAST -= OnEchoOrBroadcast;
        m_worker = null;
        UnwatchBattleConnection();
        // The hub keeps pointing at this manager, which counts as absent from now on; its
        // controlled unit goes with the scene.
        if (ReferenceEquals(Battle.GameManager, this))
            Battle.Controlee = null;
    }

    // The keyboard drives the battle when no touch controller is in the game-pad scene.
    private static UnitController? FindController(Scene? scene)
    {
        if (scene is null || !scene.IsLoaded)
            return null;
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        UnitController? keyboard = null, touch = null;
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<KeyboardUnitController>() is { } k)
                keyboard = k;
            foreach (var c in EnumerateControllers(root))
            {
                if (c is not KeyboardUnitController)
                    touch = c;
            }
        }
        return touch ?? keyboard;
    }

    private static List<UnitController> EnumerateControllers(SceneObject root)
    {
        var list = new List<UnitController>();
        root.GetComponentsInChildren(list);
        return list;
    }

    private void ForEachRoot(Scene? scene, Action<SceneObject> action)
    {
        if (scene is null || !scene.IsLoaded)
            return;
        m_roots.Clear();
        scene.GetRootObjects(m_roots);
        foreach (var root in m_roots)
            action(root);
        m_roots.Clear();
    }
}
