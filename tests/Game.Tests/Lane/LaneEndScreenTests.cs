/*
 * Loads the winner screen's scene and the result window's template into a test shell, feeds them
 * data and reads back labels, textures, models and opened popups. The two loading helpers step the
 * shell once after loading or showing, and the tests step again wherever a change needs a frame to
 * land. The static text formatters are checked directly, without a scene. The local player, the
 * roster and the session data are static state shared with other tests, so each test sets what it
 * depends on before it shows a window or loads a scene.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>
/// The winner screen from its scene and the PvP result window from its template: what they show
/// of a roster entry or a result, the touch, the texture's life, and the closing window's buttons.
/// </summary>
public sealed class LaneEndScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from its own shell and
    /// no scene carries over.
    /// </summary>
    private readonly ShellScope m_shell = new(firstScene: "Loading");

    public void Dispose()
    {
        // The roster is static and would outlive this instance, so it is emptied along with the
        // shell.
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
    }

    /// <summary>
    /// The second case tells dropping the hours from folding them into minutes: 1:02:03 must read
    /// 02:03, not 62:03.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 5, "09:05")]
    [InlineData(1, 2, 3, "02:03")]
    [InlineData(0, 0, 0, "00:00")]
    public void The_clear_time_shows_minutes_and_seconds_without_the_hours(int hours, int minutes, int seconds, string shown) =>
        Assert.Equal(shown, LoadingPvpWinner.ClearTimeText(new TimeSpan(hours, minutes, seconds)));

    /// <summary>
    /// Loads additively, steps one frame, then looks for the component on the scene's root objects
    /// only, not on their children. Single throws unless exactly one root carries it.
    /// </summary>
    private LoadingPvpWinner LoadWinnerScreen()
    {
        Scene scene = SceneManager.Load(LoadingPvpWinner.SceneName, ELoadMode.Additive);
        m_shell.Step();
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        return roots.Select(r => r.GetComponent<LoadingPvpWinner>()).OfType<LoadingPvpWinner>().Single();
    }

    [Fact]
    public void The_winner_screen_shows_the_entry_runs_each_touch_and_gives_its_texture_back_when_it_goes()
    {
        LoadingPvpWinner screen = LoadWinnerScreen();
        string Label(string path) => screen.Owner.Find(LoadingPvpWinner.WindowPath + path)!.GetComponent<UIText>()!.Text;
        // A touch before the screen was shown does nothing.
        screen.OnClickTouch();

        int touches = 0;
        var entry = new PlayerData { player = EPlayer.Player2, nickName = "[FF0000]Rival", classes = EClass.BowArt };
        // 545 seconds are 9 minutes and 5 seconds, hence the 09:05 below; the 0 after it is the
        // kill count.
        screen.ShowLoadingPvpWinner(entry, TimeSpan.FromSeconds(545), 0, () => touches++);
        m_shell.Step();

        // The bracketed code in the nickname must come out as plain characters, so a player cannot
        // colour her own name.
        Assert.Equal("by [FF0000]Rival", screen.Owner.Find(LoadingPvpWinner.WindowPath + "Container_PlayerData/Container_Nickname/Label_Nickname")!
            .GetComponent<UIText>()!.PrintedText);
        Assert.Equal("09:05", Label("Container_BattleData/Container_ClearRecord/Label_Time"));
        Assert.Equal("0", Label("Container_BattleData/Container_KillCount/Label_Count"));
        UITextureView Texture(string path) => screen.Owner.Find(LoadingPvpWinner.WindowPath + path)!.GetComponent<UITextureView>()!;
        Assert.Equal("ClassIcon/UI_Win_Class_02", Texture("Container_PlayerData/Texture_ClassInfo").TextureName);
        Assert.Equal("ClassIcon/UI_ClassLogo_02_L", Texture("Background/Texture_ClassIcon").TextureName);
        // The name alone would match even if nothing had loaded under it, so the resolved texture
        // is checked too.
        Assert.NotNull(Texture("Container_PlayerData/Texture_ClassInfo").NamedTexture);
        // Her model stands on the pivot with her gear hidden, drawn into the screen's texture.
        SceneObject model = screen.studentView!.studentView!;
        Assert.Same(screen.Owner.Find("StudentPivot")!.Transform, model.Transform.Parent);
        RenderTexture texture = screen.TargetTexture!;
        // The view and the camera must hold the very same texture, or the view would show
        // something the camera never draws.
        Assert.Same(texture, Texture("Texture_ModelView").RenderTexture);
        Assert.Same(texture, screen.Owner.Find("Main Camera")!.GetComponent<Camera>()!.TargetTexture);

        screen.OnClickTouch();
        screen.OnClickTouch();
        // The screen runs the callback on every touch and does not limit it to one, so a caller
        // that must act once has to see to that itself.
        Assert.Equal(2, touches);

        // Deactivating the screen is what returns the texture to the pool. The camera must let go
        // of it as well, or it would go on drawing into a texture that may since serve someone
        // else.
        screen.Owner.SetActive(false);
        Assert.True(texture.IsPooled);
        Assert.Null(screen.Owner.Find("Main Camera")!.GetComponent<Camera>()!.TargetTexture);
        screen.OnClickTouch();
        Assert.Equal(2, touches);
    }

    [Theory]
    [InlineData(EKey.Enter, 1)]
    [InlineData(EKey.Space, 0)]
    [InlineData(EKey.Escape, 0)]
    public void At_the_keyboard_enter_goes_on_from_the_winner_screen_as_a_touch_does(EKey key, int expected)
    {
        LoadingPvpWinner screen = LoadWinnerScreen();
        int touches = 0;
        screen.ShowLoadingPvpWinner(new PlayerData { player = EPlayer.Player1, nickName = "Me", classes = EClass.SwordArt }, TimeSpan.FromSeconds(60), 2, () => touches++);
        m_shell.Step();
        // Showing the screen must not count as a touch, so whatever is counted afterwards comes
        // from the key alone.
        Assert.Equal(0, touches);

        m_shell.PressKey(key);
        Assert.Equal(expected, touches);
        Assert.Contains("ENTER", screen.Owner.Find(LoadingPvpWinner.WindowPath + "Label_Touch")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void The_winner_plate_carries_only_her_name_for_both_players()
    {
        LoadingPvpWinner screen = LoadWinnerScreen();
        // The winner stays Player1 while the local player changes, so the plate is read once on
        // the winner's side and once on the loser's.
        foreach (EPlayer local in new[] { EPlayer.Player1, EPlayer.Player2 })
        {
            Battle.LocalPlayer = local;
            screen.ShowLoadingPvpWinner(new PlayerData { player = EPlayer.Player1, nickName = "Someone", classes = EClass.SwordArt }, TimeSpan.FromSeconds(60), 2, null);

            var texts = new List<UIText>();
            // Inactive labels are included, so leftover text in a hidden one would fail the test
            // too.
            screen.Owner.Find(LoadingPvpWinner.WindowPath + "Container_PlayerData")!.GetComponentsInChildren(texts, includeInactive: true);
            Assert.Equal(["by Someone"], texts.Select(t => t.Text).Where(t => t.Length > 0));
        }
        Battle.LocalPlayer = EPlayer.Player1;
    }

    [Fact]
    public void Showing_another_winner_replaces_the_model_and_keeps_its_turn()
    {
        LoadingPvpWinner screen = LoadWinnerScreen();
        screen.ShowLoadingPvpWinner(new PlayerData { classes = EClass.SwordArt }, TimeSpan.Zero, 1, null);
        SceneObject first = screen.studentView!.studentView!;
        // A yaw of 0.7 radians differs from the starting pose, so equal rotations at the end show
        // that the turn was carried over.
        first.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        screen.ShowLoadingPvpWinner(new PlayerData { classes = EClass.FistArt }, TimeSpan.Zero, 1, null);
        m_shell.Step();
        SceneObject second = screen.studentView!.studentView!;
        Assert.False(SceneObject.IsAlive(first));
        Assert.Equal(1, screen.Owner.Find("StudentPivot")!.Transform.ChildCount);
        Assert.Equal(first.Transform.LocalRotation, second.Transform.LocalRotation);
    }

    /// <summary>
    /// Zero has a colour of its own and no sign; only a gain gets a plus.
    /// </summary>
    [Theory]
    [InlineData(15, "[D4B239]+15[-]")]
    [InlineData(-12, "[D46239]-12[-]")]
    [InlineData(0, "[C8C8C8]0[-]")]
    public void A_BP_change_shows_its_sign_in_its_colour(int change, string shown) =>
        Assert.Equal(shown, UIWindowBattleResult.BPChangeText(change));

    [Theory]
    [InlineData(7, "07")]
    [InlineData(123, "123")]
    public void A_level_shows_two_digits_at_least(int level, string shown) => Assert.Equal(shown, UIWindowBattleResult.LevelText(level));

    /// <summary>
    /// The window is switched off before it gets its data, and Show comes last, so it never appears
    /// unfilled.
    /// </summary>
    private UIWindowBattleResult OpenResult(UIWindowBattleResult.Data data)
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/Window_BattleResult")!.Instantiate(root.Transform);
        made.SetActive(false);
        var window = made.GetComponent<UIWindowBattleResult>()!;
        window.SetData(data);
        window.Show();
        m_shell.Step();
        return window;
    }

    [Fact]
    public void The_result_window_fills_both_columns_and_marks_the_local_defeat()
    {
        Battle.LocalPlayer = EPlayer.Player2;
        // Each tuple runs level, nickname, jelly, green jelly, merit, experience, BP and BP
        // change.
        var window = OpenResult(new UIWindowBattleResult.Data
        {
            defeatPlayer = EPlayer.Player2,
            localPlayerData = (7, "Me", 30, 1, 12, 80, 988, -12),
            opponentPlayerData = (123, null, 45, 2, 20, 150, 1015, 15),
        });
        string Local(string path) => window.Find<UIText>("Container_LocalPlayer/" + path)!.Text;
        string Other(string path) => window.Find<UIText>("Container_OpponentPlayer/" + path)!.Text;

        Assert.Equal(UIWindowBattleResult.LoseText, Local("Label_Result"));
        Assert.Equal(("07", "Me", "988", "[D46239]-12[-]"), (Local("Container_Player/Label_Level"), Local("Container_Player/Label_Nick"),
            Local("Container_Reward/Container_BP/Label_BP_N"), Local("Container_Reward/Container_BP/Label_BP_M")));
        Assert.Equal(("30", "1", "12", "80"), (Local("Container_Reward/Container_JB/Label_Jelly"), Local("Container_Reward/Container_GJ/Label_GreenJelly"),
            Local("Container_Reward/Container_MR/Label_Merit"), Local("Container_Reward/Container_Exp/Label_Exp")));
        // The opponent's jelly carries its sign; a missing nickname leaves the label empty.
        Assert.Equal(("123", "", "+45", "[D4B239]+15[-]"), (Other("Container_Player/Label_Level"), Other("Container_Player/Label_Nick"),
            Other("Container_Reward/Container_JB/Label_Jelly"), Other("Container_Reward/Container_BP/Label_BP_M")));
        Assert.False(window.FindObject("Container_LocalPlayer/Container_Player/Sprite_Mvp")!.ActiveSelf);
    }

    [Fact]
    public void A_closing_result_window_takes_neither_button_nor_the_back_key()
    {
        // A whole MainUI is needed here, because replay opens its popup in that object's list.
        var ui = new SceneObject("UI Root").AddComponent<MainUI>();
        m_shell.Step();
        ui.OpenWindow(EWindow.BattleResult, new UIWindowBattleResult.Data());
        m_shell.Step();
        var window = (UIWindowBattleResult)ui.activeWindow!;
        window.Hide();

        // No frame passes between Hide and these calls, so they reach the window while it is
        // closing.
        window.OnClickReplay();
        window.OnClickBack();
        window.OnEscape();
        m_shell.Step();
        Assert.Empty(ui.listActivePopup);
        Assert.False(LoadingManager.IsLoading);

        // Shown again, the same button works, which proves that the closing blocked it before.
        window.Show();
        window.OnClickReplay();
        m_shell.Step();
        Assert.Equal(EPopup.Matching, Assert.Single(ui.listActivePopup).Popup);
    }

    [Fact]
    public void The_result_scene_opens_the_result_window_beside_two_models_of_the_heroine_turned_to_the_camera()
    {
        // The session must be chosen before the scene loads, as its BowArt class decides the
        // animator graph expected below.
        RuntimeData.UserData.SessionDatas[1] = new SessionData { PlayerNumber = 1, Class = EClass.BowArt, Level = 2 };
        RuntimeData.SetSessionData(1);
        SceneManager.Load("LanePhaseResult", ELoadMode.Additive);
        m_shell.Step();
        LanePhaseResultUI root = SceneObject.FindFirst<LanePhaseResultUI>()!;

        Assert.IsType<UIWindowBattleResult>(root.activeWindow);
        Assert.Equal([LanePhaseResultUI.FirstModelPosition, LanePhaseResultUI.SecondModelPosition], root.models.Select(m => m.Transform.Position));
        // A unit Z vector turned by the model's rotation ends with Z at -1, to three decimals, so
        // each model faces straight down negative Z.
        Assert.All(root.models, m => Assert.Equal(-1f, System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, m.Transform.Rotation).Z, 3));
        Assert.Same(Global.ResourceCache.Load<AnimGraph>("09@Animator/HeroineSelect_BowArt"), root.animator!.Graph);
        // The scene's animator belongs to the second model, not the first.
        Assert.Same(root.models[1].GetComponentInChildren<StateAnimator>(includeInactive: true), root.animator);
    }
}
