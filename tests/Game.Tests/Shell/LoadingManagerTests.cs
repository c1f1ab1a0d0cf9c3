/*
 * Drives LoadingManager's scene changes through a ShellScope that starts in the Loading scene. A
 * test requests a change with a static To... method, steps the shell until IsLoading is false,
 * then reads the active scene, the fade, the log or the calls a fake manager recorded.
 * LoadingManager, SceneManager, Fade and SystemToast are reached through static members, so the
 * shell must exist before a request and be disposed after the test. The cases cover dropped
 * requests, progress reports, the handover of additive scenes, and recovery after a failure.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class LoadingManagerTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");

    public void Dispose() => m_shell.Dispose();

    /// <summary>
    /// A change runs over many steps after its To... call has returned, so results are read only
    /// once this wait is over.
    /// </summary>
    private void StepUntilIdle() => m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the scene change", 1200);

    [Fact]
    public void One_change_at_a_time_a_second_request_is_dropped_with_its_pre_load_step()
    {
        int first = 0, second = 0;
        // Each request carries a pre-load step that only counts, which shows whether a request was
        // taken up and not merely which scene won.
        LoadingManager.ToStaff(() => first++);
        LoadingManager.ToWorld(() => second++);
        m_shell.Step(10);
        // Ten steps later the change to Staff is still under way, so this request must be dropped
        // like the one made directly after the first.
        LoadingManager.ToLobby(() => second++);
        StepUntilIdle();

        Assert.Equal("Staff", SceneManager.ActiveScene.Name);
        // Both dropped requests share the second counter, so 0 there proves that neither pre-load
        // step ran.
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(0f, Fade.Instance!.alphaMultiplier);
    }

    /// <summary>
    /// The flag says whether the change is expected to move the ticker's container from the offset
    /// the test gives it.
    /// </summary>
    public static TheoryData<string, bool> DirectChanges => new()
    {
        { "Intro_Valtoria", false },
        { "Staff", true },
        { "World", true },
    };

    [Theory]
    [MemberData(nameof(DirectChanges))]
    public void The_credits_and_world_changes_move_the_ticker_for_loading_and_the_intro_change_leaves_it(string scene, bool moved)
    {
        // Starting from 100 keeps the outcomes apart: a change that moves the ticker ends at 445,
        // one that leaves it alone stays at 100.
        SystemToast.Instance!.SetToastContainerOffset(new Vector2(0f, 100f));
        switch (scene)
        {
            case "Intro_Valtoria":
                LoadingManager.ToIntro(null);
                break;
            case "Staff":
                LoadingManager.ToStaff(null);
                break;
            default:
                LoadingManager.ToWorld(null);
                break;
        }
        StepUntilIdle();

        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        float y = SystemToast.Instance!.View!.Owner.Find("Container_Toast")!.Transform.LocalPosition.Y;
        Assert.Equal(moved ? 445f : 100f, y);
    }

    [Theory]
    [InlineData(ELobbyMap.Main, "ToFirstMain")]
    [InlineData(ELobbyMap.TechnicalRoom, "ToTechnicalRoom")]
    [InlineData(ELobbyMap.NightMarket, "ToFirstNightMarket")]
    public void The_lobby_loads_its_six_scenes_one_at_a_time_activates_them_after_all_are_read_and_opens_the_map(ELobbyMap map, string entry)
    {
        var managers = new List<FakeLobbyManager>();
        OnSceneLoad.Attach("Lobby", managers);
        var loadedAt = new List<(string Scene, float Progress)>();
        // The handler has to be in place before the change is requested. It notes the progress at
        // the moment each additive scene arrives, which ties the order of loading to the order of
        // reporting.
        SceneManager.onSceneLoaded += (scene, mode) =>
        {
            if (mode == ELoadMode.Additive)
                loadedAt.Add((scene.Name, LoadingManager.Instance!.progress));
        };

        LoadingManager.ToLobby(map, null);
        StepUntilIdle();

        Assert.Equal(SceneNames.LobbyScenes, loadedAt.Select(l => l.Scene));
        // Progress 1 is reported once all six have reached 90 %, before the first activates.
        Assert.All(loadedAt, l => Assert.Equal(1f, l.Progress));
        FakeLobbyManager manager = Assert.Single(managers);
        // Exactly two calls are expected: one Prepare with the six scene names in loading order,
        // then the entry that belongs to the requested map, such as ToFirstMain for
        // ELobbyMap.Main.
        Assert.Equal(["Prepare Vandrel,TechnicalRoom,NightMarket,LobbyUI,PS_Map,CharacterStanding", entry], manager.Calls);
        // The scenes are activated and handed over behind the black screen, the loading window closed.
        Assert.Equal((1f, false), manager.PreparedBehind);
        Assert.Equal(0f, Fade.Instance!.alphaMultiplier);
        Assert.False(LoadingManager.Instance!.mainUI!.Owner.ActiveSelf);
    }

    [Fact]
    public void Heroine_select_reports_its_progress_hands_its_scenes_over_and_begins_after_the_managers_loading()
    {
        var managers = new List<FakeHeroineSelectManager>();
        OnSceneLoad.Attach("HeroineSelect", managers);
        var reports = new List<float>();
        LoadingManager.ToHeroineSelect(null);
        // The callback is added after the request, and the reports must still begin with 0, so no
        // progress may be lost between these two calls.
        LoadingManager.Instance!.AddLoadingProgressCallback(reports.Add);
        StepUntilIdle();

        Assert.Equal([0f, 0.2f, 0.5f, 0.8f, 1f], reports);
        Assert.Equal(["Initialize HeroineSelectMap,HeroineSelectUI", "Loading", "Loaded", "Begin"], Assert.Single(managers).Calls);
        // With the fake manager HeroineSelect itself stays the active scene; the real manager
        // makes HeroineSelectMap active instead, as the test of a failed change shows.
        Assert.Equal("HeroineSelect", SceneManager.ActiveScene.Name);
        // Here the fade is read 0.6 s after the change has ended, not at once as for Staff or the
        // lobby.
        m_shell.StepSeconds(0.6f);
        Assert.Equal(0f, Fade.Instance!.alphaMultiplier);
    }

    [Fact]
    public void A_failed_change_tells_the_player_and_once_confirmed_the_notice_is_gone_for_good_and_the_game_goes_on_from_the_intro()
    {
        using var log = new LogCapture();
        // The exception comes from the pre-load step. It must not escape to the caller or the
        // stepping loop, but end the change with an error line naming the change, the exception
        // type and its message.
        LoadingManager.ToStaff(() => throw new InvalidOperationException("broken step"));
        StepUntilIdle();
        m_shell.Step(3);

        Assert.True(log.Contains(ELogLevel.Error, "ToStaff failed: InvalidOperationException: broken step"));
        Assert.Equal(0f, Fade.Instance!.alphaMultiplier);
        MainUI loading = LoadingManager.Instance!.mainUI!;
        var notice = Assert.IsType<UIPopupCommonNotification>(Assert.Single(loading.listActivePopup));

        // Confirming the notice is what starts the way to the intro; the test makes no request of
        // its own here.
        notice.OnClickOneConfirm();
        m_shell.StepUntil(() => SceneManager.ActiveScene.Name == "Intro_Valtoria" && !LoadingManager.IsLoading, "the way on from the intro");
        Assert.False(notice.Owner.ActiveSelf);
        Assert.False(loading.Owner.ActiveSelf);

        // The next loading window comes up without the notice.
        LoadingManager.ToHeroineSelect(null);
        m_shell.StepUntil(() => loading.Owner.ActiveSelf, "the loading window", 600);
        // Five further steps give a leftover notice time to show up after the window has opened.
        m_shell.Step(5);
        Assert.False(notice.Owner.ActiveSelf);
        Assert.Empty(loading.listActivePopup);
        StepUntilIdle();
        // Heroine select's manager makes its map the active scene.
        Assert.NotNull(SceneManager.GetSceneByName("HeroineSelect"));
        Assert.Equal("HeroineSelectMap", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_that_is_not_there_ends_the_change_instead_of_blocking_every_later_one()
    {
        // This content root holds only the Loading and Staff scenes with the UI files they need
        // here. The lobby's scenes are absent, so ToLobby fails, while ToStaff can still succeed
        // afterwards.
        using var content = new ScratchContent();
        CopyRepo(content, "Scenes/Loading.scene.json", "Scenes/Staff.scene.json", "03@Prefabs/UI/LoadingUI.prefab.json",
            "03@Prefabs/UI/Window_Loading.prefab.json", "03@Prefabs/UI/Popup_CommonNotification.prefab.json",
            "08@Animation/UI/Window_Show.clip.json", "08@Animation/UI/Popup_Show.clip.json", "08@Animation/UI/Popup_Hide.clip.json",
            "03@Prefabs/UI/UI_SystemToast.prefab.json");
        // The field's shell is put away before a second one is made on the scratch content.
        // Dispose runs on it again when the test ends, so ShellScope must accept a second call.
        m_shell.Dispose();
        // Declared after the content, this shell is disposed before it, so the files outlive the
        // shell that reads them.
        using var shell = new ShellScope(content.Root, "Loading");
        using var log = new LogCapture();

        LoadingManager.ToLobby(null);
        shell.StepUntil(() => !LoadingManager.IsLoading, "the failed change", 1200);
        Assert.True(log.Contains(ELogLevel.Error, "ToLobby failed"));
        Assert.Equal(0f, Fade.Instance!.alphaMultiplier);

        LoadingManager.ToStaff(null);
        shell.StepUntil(() => !LoadingManager.IsLoading, "the next change", 1200);
        Assert.Equal("Staff", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Copies text files to the same relative paths under the scratch root. A path missing from the
    /// repository makes ReadAllText throw, which fails the test during its set-up.
    /// </summary>
    private static void CopyRepo(ScratchContent content, params string[] paths)
    {
        foreach (string path in paths)
            content.With(path, File.ReadAllText(Path.Combine(RepoContent.Root, path)));
    }
}
