/*
 * Follows an account through the credits (Staff) and the world intro (World) to the scene that
 * comes next. ChangeTo brings up one of the two through LoadingManager, and the tests then let
 * time pass or press skip and watch the active scene. What follows the credits depends on the
 * account data in RuntimeData, which GiveLobbyAccount sets before the change. Two further tests
 * check that the texts lie where they should on the screen.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class NewAccountScenesTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");

    public void Dispose() => m_shell.Dispose();

    /// <summary>
    /// Gives the account a last player number and a created nickname. With both the credits lead to
    /// the lobby, without them to the world intro.
    /// </summary>
    private void GiveLobbyAccount()
    {
        RuntimeData.UserData.LastPlayerNo = 3;
        RuntimeData.UserData.SharedData.SetNickCreated(true);
    }

    /// <summary>
    /// Waits for the scene to be active and for the change to be over, because a scene can be
    /// active while its change still fades in. Names other than "Staff" lead to World.
    /// </summary>
    private void ChangeTo(string scene)
    {
        if (scene == "Staff")
            LoadingManager.ToStaff(null);
        else
            LoadingManager.ToWorld(null);
        m_shell.StepUntil(() => !LoadingManager.IsLoading && SceneManager.ActiveScene.Name == scene, scene);
    }

    [Theory]
    [InlineData(false, "World")]
    [InlineData(true, "Lobby")]
    public void The_credits_end_by_themselves_when_the_skip_label_fades_out(bool lobbyAccount, string next)
    {
        if (lobbyAccount)
            GiveLobbyAccount();
        ChangeTo("Staff");
        m_shell.StepSeconds(3f);
        // Still in the credits after three seconds, so the change awaited below is due to their
        // end and not to their start.
        Assert.Equal("Staff", SceneManager.ActiveScene.Name);

        m_shell.StepUntil(() => SceneManager.ActiveScene.Name == next, next, 1200);
    }

    [Fact]
    public void The_scrolling_names_are_cut_off_at_their_panel_below_the_fixed_title()
    {
        ChangeTo("Staff");
        UIText names = SceneObject.FindFirst<UIStaffScene>()!.Owner.FindDeep("Names")!.GetComponent<UIText>()!;
        UISheet panel = names.GetComponentInParent<UISheet>()!;
        Assert.True(panel.IsClipping);

        // The title is a world text above the window; in pixels (top-left origin) it must be
        // above the panel's top edge. The UI is 1280 x 720 around its centre, Y up.
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        SceneObject title = roots.First(o => o.Name == "Title");
        Engine.Camera camera = roots.First(o => o.Name == "Main Camera").GetComponent<Engine.Camera>()!;
        float titleY = camera.WorldToScreenPoint(title.Transform.Position).Y;
        Rect clip = panel.ClipRectLocal;
        // Turns the panel's upper edge from UI units (Y up, centre 0) into pixels from the top. An
        // edge at Y 200 gives 360 - 200 = 160 px, and the title must lie more than 20 px above
        // that.
        float panelTop = 360f - (panel.Transform.Position.Y + clip.Y + clip.Height);
        Assert.True(panelTop > titleY + 20f, $"the panel's top ({panelTop} px) reaches the title ({titleY} px)");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2340, 1080)]
    public void The_world_intros_credit_line_stands_whole_inside_the_window(int width, int height)
    {
        // Set before the scene is loaded, so the intro is laid out for this size from its first
        // step.
        Engine.Screen.SetSize(width, height);
        ChangeTo("World");
        m_shell.StepSeconds(1f);

        // The audit takes the parent of the scene's UI component, so it covers everything beside
        // that component too.
        SceneObject ui = SceneObject.FindFirst<UIWorldScene>()!.Owner.Transform.Parent!.Owner;
        UIText credit = ui.FindDeep("Label_Credit")!.GetComponent<UIText>()!;
        Assert.Equal("VALTORIA", credit.PrintedText);
        List<string> faults = UILayoutAudit.Check(ui);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Skipping_the_credits_of_an_account_with_a_heroine_and_a_nickname_goes_to_the_lobby()
    {
        GiveLobbyAccount();
        ChangeTo("Staff");
        SceneObject.FindFirst<UIStaffScene>()!.OnClickSkip();
        m_shell.StepUntil(() => SceneManager.ActiveScene.Name == "Lobby", "the lobby", 600);
    }

    [Fact]
    public void The_world_intro_moves_on_once_its_time_is_over_and_a_skip_on_top_starts_no_second_change()
    {
        // Counts only single loads of HeroineSelect; each one stands for a change that was really
        // carried out.
        var changes = 0;
        SceneManager.onSceneLoaded += (scene, mode) =>
        {
            if (mode == ELoadMode.Single && scene.Name == "HeroineSelect")
                changes++;
        };
        ChangeTo("World");
        var manager = SceneObject.FindFirst<WorldSceneManager>()!;
        // Places the end ten frames from now, whatever time the intro has already used. After 9
        // steps it must still run, after 11 it must have ended.
        manager._timeout = Time.Elapsed - manager.startTime + 10 * ShellScope.Frame;

        m_shell.Step(9);
        Assert.False(manager.ended);
        m_shell.Step(2);
        Assert.True(manager.ended);
        // The intro has already ended and asked for its change, so the skip must not lead to a
        // second load.
        SceneObject.FindFirst<UIWorldScene>()!.OnClickSkip();
        m_shell.StepUntil(() => !LoadingManager.IsLoading && SceneManager.GetSceneByName("HeroineSelect") != null, "heroine select", 1200);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_world_intro_whose_time_runs_out_while_its_own_change_fades_in_still_moves_on()
    {
        LoadingManager.ToWorld(null);
        m_shell.StepUntil(() => SceneObject.FindFirst<WorldSceneManager>() != null, "the world intro");
        Assert.True(LoadingManager.IsLoading);
        // The time runs out while the change to World is still in progress. LoadingManager drops
        // requests made during a change, so the intro must still get its own through once that
        // change is over.
        SceneObject.FindFirst<WorldSceneManager>()!._timeout = 0.05f;

        m_shell.StepUntil(() => !LoadingManager.IsLoading && SceneManager.GetSceneByName("HeroineSelect") != null, "heroine select", 1200);
    }
}
