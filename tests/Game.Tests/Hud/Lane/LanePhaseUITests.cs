/*
 * Drives LanePhaseUI directly, with each test calling the UI's methods in place of the lane mode.
 * The constructor loads the scene, initialises the UI and gives it a world camera, through which
 * level-up labels find their place on the screen. Time passes through Frame, which steps the shell
 * and then the UI, and Seconds turns a duration into such frames. Many checks sit just before or
 * just after a fade or animation ends, so they depend on that conversion.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Hud.Lane;

/// <summary>
/// The lane battle UI of the repository's "LanePhaseUI" scene, initialised and stepped by hand as
/// the battle session does: level-up labels, buff icons, the resurrection panel, the portal button.
/// </summary>
public sealed class LanePhaseUITests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly LanePhaseUI m_ui;
    private readonly Camera m_world;

    public LanePhaseUITests()
    {
        SceneManager.Load("LanePhaseUI", ELoadMode.Additive);
        m_shell.Step();
        // The search includes inactive objects, and a scene without the component fails here with
        // a clear message instead of a null later on.
        m_ui = SceneObject.FindFirst<LanePhaseUI>(includeInactive: true) ?? throw new InvalidOperationException("the LanePhaseUI scene has no LanePhaseUI");
        m_ui.Initialize();
        m_world = new SceneObject("World Camera").AddComponent<Camera>();
        // The camera stands at x 0, ten units back from the plane z = 0, so a point with positive
        // x appears right of the centre.
        m_world.Transform.Position = new Vector3(0, 2, -10);
        m_ui.gameCamera = m_world;
    }

    public void Dispose() => m_shell.Dispose();

    private void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_shell.Step();
            // LanePhaseUI is advanced by hand after the shell's step, with the same step length;
            // without this call its labels would not follow the camera.
            m_ui.UpdateFrame(ShellScope.Frame);
        }
    }

    /// <summary>
    /// Rounds up to whole frames. The 0.001 keeps float error from adding one: a quotient of
    /// 30.00001 still gives 30 frames, while 30.5 gives 31.
    /// </summary>
    private void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds / ShellScope.Frame - 0.001f));

    [Fact]
    public void Every_player_has_one_hidden_label_made_at_initialisation_and_the_template_is_hidden()
    {
        // The count comes from the enum itself, so a value added to EPlayer needs its label as
        // well.
        Assert.Equal(Enum.GetValues<EPlayer>().Length, m_ui.levelUpData.Count);
        Assert.All(m_ui.levelUpData.Values, d => Assert.False(d.label.ActiveSelf));
        Assert.All(m_ui.levelUpData.Values, d => Assert.NotEmpty(d.tweeners));
        Assert.False(m_ui.FindObject(LanePhaseUI.LevelUpPath)!.ActiveSelf);
        Assert.False(m_ui.FindObject(LanePhaseUI.ResurrectionWaitPath)!.ActiveSelf);
        Assert.Equal(0f, m_ui.grayScaleIntensity);
    }

    [Fact]
    public void A_level_up_label_follows_its_point_as_the_camera_moves_and_jumps_to_the_next_level_ups_point()
    {
        m_ui.ShowLevelUp(EPlayer.Player2, new Vector3(2, 1, 0));
        LanePhaseUI.LevelUpData data = m_ui.levelUpData[EPlayer.Player2];
        Frame();
        Assert.True(data.label.ActiveSelf);
        Assert.Equal(0f, data.label.Transform.LocalPosition.Z);
        float before = data.label.Transform.LocalPosition.X;
        Assert.True(before > 0f);

        // The heroine walks on; the label stays with the point it was shown over.
        m_world.Transform.Position += new Vector3(3, 0, 0);
        Frame();
        float followed = data.label.Transform.LocalPosition.X;
        Assert.True(followed < before - 10f, $"{followed} did not follow the camera from {before}");

        // No frame follows this call, so ShowLevelUp itself has to place the label: the new point
        // lies 6 right of the camera, where the old one lay 1 left.
        m_ui.ShowLevelUp(EPlayer.Player2, new Vector3(9, 1, 0));
        Assert.True(data.label.Transform.LocalPosition.X > followed + 100f);
        // Shown again, its tweens start over.
        Assert.All(data.tweeners, t => Assert.True(t.Factor < 0.05f));
    }

    [Fact]
    public void A_level_up_label_shown_at_her_feet_rises_clear_over_her_head_at_the_lanes_nearest_framing()
    {
        // The lane's closest view: the camera of its rig, as far from her as the idle framing.
        m_world.FieldOfView = 40f;
        m_world.Transform.Position = new Vector3(0, 0.9f, LanePhaseMode.IdleDepth);
        m_ui.ShowLevelUp(EPlayer.Player1, Vector3.Zero);
        Frame();
        // The screen is looked for on the UI's own object first and then among its parents,
        // inactive ones included.
        UIScreen screen = m_ui.GetComponent<UIScreen>() ?? m_ui.Owner.GetComponentInParent<UIScreen>(includeInactive: true)!;
        float head = screen.WorldToUI(m_world, new Vector3(0, 1.8f, 0)).Y;
        SceneObject label = m_ui.levelUpData[EPlayer.Player1].label.Find("Label_LevelUp")!;
        UIText text = label.GetComponent<UIText>()!;
        // The label's position is taken as its middle, so half the text height comes off to reach
        // its lower edge. Both heights are in the screen's UI space, where a larger Y is higher.
        float bottom = screen.ObjectToUI(label.Transform).Translation.Y - text.Height * 0.5f;
        Assert.True(bottom > head, $"the label's foot at {bottom}, her head at {head}");
    }

    [Fact]
    public void A_single_buff_icon_sits_at_the_grid_origin_both_are_laid_out_and_the_other_returns_after_the_out_time()
    {
        BuffIconPair icons = m_ui.buffIcons!;
        Transform grid = m_ui.FindObject(BuffIconPair.GridBuffPointPath)!.Transform;
        m_ui.OnStartBuffAtk();
        Seconds(1.5f);
        // 1.5 seconds give the icon time to reach its place, and half a unit of distance is
        // tolerated.
        Assert.True(Vector3.Distance(grid.Position, icons.buffAtkIcon!.Position) < 0.5f);

        m_ui.OnStartBuffDfs();
        Seconds(1.5f);
        Assert.True(Vector3.Distance(icons.buffAtkPoint!.Position, icons.buffDfsPoint!.Position) > 50f);
        Assert.True(Vector3.Distance(icons.buffDfsPoint.Position, icons.buffDfsIcon!.Position) < 0.5f);

        // Vector3 is a struct, so this keeps the place as it was even if the layout point moves
        // afterwards.
        Vector3 dfsPlace = icons.buffDfsPoint.Position;
        m_ui.OnEndBuffAtk();
        Seconds(0.6f);
        // After 0.6 seconds the out animation is still running, so the attack buff counts as
        // active and holds its slot. After 2.1 seconds in all it is over, and the pair, attack
        // first and defence second, reads (false, true).
        Assert.True(m_ui.buffActive.attack);
        Assert.True(Vector3.Distance(dfsPlace, icons.buffDfsIcon.Position) < 0.5f, "the defence icon left its place before the out animation ended");
        Seconds(1.5f);
        Assert.Equal((false, true), m_ui.buffActive);
        Assert.True(Vector3.Distance(grid.Position, icons.buffDfsIcon.Position) < 0.5f);
    }

    /// <summary>
    /// 4.6 reads as 5, so the seconds are not cut; 0.2 reads as 0, so they are not rounded up
    /// either. Rounding to the nearest whole second fits both.
    /// </summary>
    [Theory]
    [InlineData(4.6f, "5", "부활 대기 : 5")]
    [InlineData(0.2f, "0", "부활 대기 : 0")]
    public void Remaining_seconds_read_as_whole_seconds(float remain, string buff, string wait)
    {
        m_ui.UpdateBuffDfsRemain(remain);
        m_ui.UpdateResurrectionWait(remain);
        Assert.Equal(buff, m_ui.Find<UIText>(BuffIconPair.BuffDfsPath + "/" + BuffIconPair.BuffRemainLabelPath)!.Text);
        Assert.Equal(wait, m_ui.Find<UIText>(LanePhaseUI.ResurrectionWaitLabelPath)!.Text);
    }

    [Fact]
    public void The_resurrection_panel_fades_in_and_out_over_the_fade_time_and_a_zero_fade_switches_it_at_once()
    {
        SceneObject panel = m_ui.panelResurrectionWait!;
        m_ui.SetActivePanelResurrectionWait(true, 0.5f);
        Frame();
        Assert.True(panel.ActiveSelf);
        // Of the 0.5 second fade, one frame leaves the alpha under 0.1, 0.25 seconds more bring it
        // near one half, and the next 0.3 pass the end. The wide middle range absorbs the extra
        // frame.
        Assert.InRange(m_ui.resurrectionWaitAlpha, 0f, 0.1f);
        Seconds(0.25f);
        Assert.InRange(m_ui.resurrectionWaitAlpha, 0.35f, 0.65f);
        Seconds(0.3f);
        Assert.Equal(1f, m_ui.resurrectionWaitAlpha);

        m_ui.SetActivePanelResurrectionWait(false, 0.5f);
        Seconds(0.25f);
        // The panel stays active while it fades out and is switched off only once the fade is
        // over, or the fade could not be seen.
        Assert.True(panel.ActiveSelf);
        Assert.InRange(m_ui.resurrectionWaitAlpha, 0.35f, 0.65f);
        Seconds(0.3f);
        Assert.False(panel.ActiveSelf);

        m_ui.SetActivePanelResurrectionWait(true, 0f);
        // Checked without a frame in between, as a zero fade must take effect inside the call.
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, m_ui.resurrectionWaitAlpha);
        // A fade started before an immediate call does not finish after it.
        m_ui.SetActivePanelResurrectionWait(false, 0.5f);
        m_ui.SetActivePanelResurrectionWait(true, 0f);
        Seconds(1f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, m_ui.resurrectionWaitAlpha);
    }

    [Fact]
    public void Drags_on_the_resurrection_panel_reach_the_mode_as_drag_vectors()
    {
        var drags = new List<Vector2>();
        m_ui.onDragResurrectionWait += drags.Add;
        m_ui.SetActivePanelResurrectionWait(true, 0f);
        UIEventHooks area = m_ui.Find<UIEventHooks>(LanePhaseUI.ResurrectionWaitDragPath)!;
        Assert.True(area.AcceptsDrag);
        // The hook is called directly, without a pointer, and the vector must reach the subscriber
        // unscaled and with its sign kept.
        area.OnDrag(new Vector2(12, -3));
        Assert.Equal([new Vector2(12, -3)], drags);
        // On the desktop the drag is the mouse's: the panel's guide says so, not a touch.
        string guide = m_ui.Find<UIText>(LanePhaseUI.ResurrectionWaitPath + "/Label_Guide")!.Text;
        Assert.Contains("마우스", guide);
        Assert.DoesNotContain("화면을 드래그", guide);
    }

    [Fact]
    public void The_portal_button_clicks_only_once_its_progress_is_full_and_the_mode_switches_it()
    {
        float progress = 0.5f;
        int clicks = 0;
        // The getter captures the local variable, so a later assignment to progress is what the UI
        // reads; a Frame comes before each click to let it do so.
        m_ui.AddGetPortalCooldownGetter(() => progress);
        m_ui.AddPortalButtonCallback(() => clicks++);
        UIVersatileButton button = m_ui.uiPortalButton!;
        Assert.NotNull(m_ui.portalActionButton);

        Frame();
        button.OnClick();
        // At half progress the click is swallowed, while the fill already shows the 0.5 the getter
        // returned.
        Assert.Equal(0, clicks);
        Assert.Equal(0.5f, button.cooldownFill, 2);

        progress = 1f;
        Frame();
        button.OnClick();
        Assert.Equal(1, clicks);

        m_ui.SetActivePortalReadyEffect(true);
        Assert.True(button.Owner.Find("UI_Ready")!.ActiveSelf);
        m_ui.SetActivePortalButton(false);
        Assert.False(button.Owner.ActiveSelf);
    }

    /// <summary>
    /// The value is clamped when it is set: 3 becomes 1 and -1 becomes 0. The MonoColor on the UI's
    /// camera must receive the clamped value, not the one asked for.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_grey_scale_intensity_is_held_within_zero_and_one(float asked, float held)
    {
        m_ui.grayScaleIntensity = asked;
        Assert.Equal(held, m_ui.grayScaleIntensity);
        Assert.Equal(held, m_ui.camera!.GetComponent<MonoColor>()!.intensity);
    }
}
