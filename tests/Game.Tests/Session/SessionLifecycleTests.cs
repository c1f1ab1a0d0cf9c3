/*
 * Drives a game manager through start, pause, end, focus loss and a stage reload over scenes
 * loaded from the repository. The constructor loads the stage, setting and pad scenes side by side
 * and initializes a RecordingManager with them, which installs a RecordingMode in place of a real
 * game mode. The mode writes down its calls and the time of each step, and the tests compare those
 * lists with the manager's own state. Battle data and the time scale are static, so Dispose puts
 * them back for the next test.
 */
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Session;

/// <summary>The battle's manager over the defense stage of the repository, driven by hand.</summary>
public sealed class SessionLifecycleTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly RecordingManager m_manager;
    private readonly Scene m_stage;

    /// <summary>
    /// The static battle data is cleared first, so a player left by another test cannot join this
    /// one. The scenes load additively because a plain load would replace the one before, and
    /// Initialize needs them together.
    /// </summary>
    public SessionLifecycleTests()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1 });
        m_stage = SceneManager.Load("ServerStation_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("ServerStation_001@Defense", ELoadMode.Additive);
        Scene pad = SceneManager.Load("GamePad", ELoadMode.Additive);
        m_manager = new SceneObject("Manager").AddComponent<RecordingManager>();
        m_manager.Initialize(m_stage, setting, pad, null, null, null, null);
    }

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        Time.TimeScale = 1;
    }

    /// <summary>
    /// Looks among the roots of the scene loaded by the constructor. Single throws when the name is
    /// missing or doubled, so a renamed root fails here and not as a false assertion.
    /// </summary>
    private SceneObject Root(string name)
    {
        var roots = new List<SceneObject>();
        m_stage.GetRootObjects(roots);
        return roots.Single(r => r.Name == name);
    }

    [Fact]
    public void The_stage_stays_hidden_until_the_start_which_shows_all_but_its_hide_on_play_roots_once()
    {
        Assert.All(new[] { "Main Camera", "Stage", "Guide_Bounds" }, name => Assert.False(Root(name).ActiveSelf));
        Assert.Equal(["OnInitialized"], m_manager.Mode.Calls);

        m_manager.Begin();
        // The second Begin must change nothing: the call list below still holds a single Start.
        m_manager.Begin();
        Assert.True(Root("Main Camera").ActiveSelf);
        Assert.True(Root("Stage").ActiveSelf);
        Assert.False(Root("Guide_Bounds").ActiveSelf);
        Assert.Equal(["OnInitialized", "Start"], m_manager.Mode.Calls);
        Assert.Same(m_stage, SceneManager.ActiveScene);
    }

    [Fact]
    public void The_mode_steps_with_the_battle_with_no_time_while_paused_and_ends_once_while_end_always_unpauses()
    {
        m_manager.Begin();
        m_shell.Step(3);
        m_manager.Pause();
        m_shell.Step(2);
        // A paused battle still steps its mode, but with a delta of 0: three frames at full
        // length, then two at zero.
        Assert.Equal([ShellScope.Frame, ShellScope.Frame, ShellScope.Frame, 0f, 0f], m_manager.Mode.Steps);

        // The battle is still paused from above when it ends, so this covers the unpausing. The
        // Pause and End after it check that a later End unpauses as well while the mode hears End
        // once.
        m_manager.End();
        m_manager.Pause();
        m_manager.End();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(m_manager.gamePaused);
        Assert.Equal(["OnInitialized", "Start", "End"], m_manager.Mode.Calls);
        m_shell.Step();
        // Five steps were recorded before the end and one comes after it, so the mode goes on
        // being stepped once the battle has ended.
        Assert.Equal(6, m_manager.Mode.Steps.Count);
    }

    [Fact]
    public void Losing_focus_pauses_a_PvP_battle_at_once_and_regaining_it_waits_for_the_server_while_other_rules_ignore_it()
    {
        m_manager.Begin();
        m_shell.Host.SetFocus(false);
        Assert.True(m_manager.gamePaused);
        m_shell.Host.SetFocus(true);
        Assert.True(m_manager.gamePaused);

        m_manager.Resume();
        // The recorded rule starts as PVP, so the first half ran under that. Resume comes first
        // because regaining focus left the battle paused.
        m_manager.Mode.Rule = protocol.GAME_MODE.DEFENCE;
        m_shell.Host.SetFocus(false);
        Assert.False(m_manager.gamePaused);
        m_shell.Host.SetFocus(true);
    }

    [Fact]
    public void A_reload_of_the_stage_scene_hides_its_hide_on_play_roots_again_and_keeps_the_rest_shown()
    {
        m_manager.Begin();
        m_shell.Host.Step(ShellScope.Frame);
        var reload = m_manager.StartRoutine(m_manager.ReloadStageSceneRoutine());
        m_shell.StepUntil(() => !reload.IsRunning, "the reload", 600);

        Scene again = m_manager.stageScene!;
        Assert.NotSame(m_stage, again);
        var roots = new List<SceneObject>();
        again.GetRootObjects(roots);
        Assert.False(roots.Single(r => r.Name == "Guide_Bounds").ActiveSelf);
        // Main Camera was shown by Begin in the first scene, yet its copy in the reloaded scene
        // stays inactive.
        Assert.False(roots.Single(r => r.Name == "Main Camera").ActiveSelf);
        Assert.True(roots.Single(r => r.Name == "Stage").ActiveSelf);
        Assert.Same(again, SceneManager.ActiveScene);
    }

    /// <summary>
    /// SetGameMode is the hook through which the manager gets its mode, so overriding it is enough
    /// to slip in the recorder. Mode may be read only after that hook has run, since it casts
    /// gameMode without a null check.
    /// </summary>
    private sealed class RecordingManager : GameManager
    {
        public RecordingMode Mode => (RecordingMode)gameMode!;

        protected override void SetGameMode() => gameMode = new RecordingMode(this);
    }

    private sealed class RecordingMode(GameManager manager) : GameMode(manager)
    {
        public List<string> Calls { get; } = new();

        public List<float> Steps { get; } = new();

        public protocol.GAME_MODE Rule { get; set; } = protocol.GAME_MODE.PVP;

        public override protocol.GAME_MODE gameRule => Rule;

        public override void OnInitialized() => Calls.Add("OnInitialized");

        public override void Start() => Calls.Add("Start");

        public override void End() => Calls.Add("End");

        public override void UpdateFrame(float deltaTime) => Steps.Add(deltaTime);
    }
}
