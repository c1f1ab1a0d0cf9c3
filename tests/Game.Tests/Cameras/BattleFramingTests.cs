using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Cameras;

/// <summary>
/// Each battle seen through its own camera rig at the framings its mode sets, with its HUD window
/// (and the letterbox, where the mode shows it) laid over it: what a heroine does (standing,
/// jumping, with her HP bar under her feet and the numbers that rise over her head) stays clear of
/// every HUD panel, and whatever reaches that height anywhere on the lane (a flying monster, a
/// damage number) stays under the top panels.
/// </summary>
public sealed class BattleFramingTests
{
    // A heroine's figure, her HP bar under her feet and what rises over her head, in world units.
    private const float HeroineHeight = 1.8f;
    private const float AboveHead = 0.6f;
    private const float BelowFeet = 0.4f;
    private const float HalfWidth = 0.7f;

    // The highest a jump takes her feet: her launch speed against the battle's gravity.
    private static float JumpApex => Student.JumpLaunchSpeed * Student.JumpLaunchSpeed / (2f * StaticValue.Gravity);

    public enum EFraming { ModeNear, ModeFar, Stage, StageZoomedIn }

    public static TheoryData<string, string, EWindow, bool, EFraming, bool> Framings => new()
    {
        // The tutorial close while she stands, pulled back while she moves.
        { "SaltLake@Tutorial", "TutorialUI", EWindow.Tutorial, true, EFraming.ModeNear, true },
        { "SaltLake@Tutorial", "TutorialUI", EWindow.Tutorial, true, EFraming.ModeFar, true },
        // The lane close only while she stands idle, pulled back once she runs, jumps or fights.
        { "DataCenter_001@LanePhase", "LanePhaseUI", EWindow.LanePhase, false, EFraming.ModeNear, false },
        { "DataCenter_001@LanePhase", "LanePhaseUI", EWindow.LanePhase, false, EFraming.ModeFar, true },
        // Defense keeps the stage's own framing, closer by the facility's zoom zone.
        { "ServerStation_001@Defense", "DefenseUI", EWindow.Defense, true, EFraming.Stage, true },
        { "ServerStation_001@Defense", "DefenseUI", EWindow.Defense, true, EFraming.StageZoomedIn, true },
    };

    [Theory]
    [MemberData(nameof(Framings))]
    public void The_action_stands_clear_of_the_hud_at_each_framing(string stage, string uiScene, EWindow window, bool letterbox,
        EFraming framing, bool jumping)
    {
        using var shell = new ShellScope();
        SceneManager.Load(stage, ELoadMode.Additive);
        SceneManager.Load(uiScene, ELoadMode.Additive);
        shell.Step();
        GameCamera rig = Root<GameCamera>(stage);
        InGameUI ui = Root<InGameUI>(uiScene);
        ui.Initialize();
        ui.OpenWindow(window, null);
        ui.SetLetterBoxEnable(letterbox);
        ui.SetLetterBoxAlpha(1f);
        shell.StepSeconds(1f);

        (float depth, float lift) = Frame(framing, stage, rig);
        rig.StopFollowing();
        rig.position = Vector3.Zero;
        rig.targetDepth = depth;
        rig.SyncDepth(true);
        rig.targetOffset = new Vector2(0f, lift);
        rig.SyncOffset(true);
        Engine.Camera camera = rig.Camera!;

        var panels = UILayoutAudit.ShownPictures(ui.activeWindow!.Owner);
        if (letterbox)
            panels.AddRange(UILayoutAudit.ShownPictures(ui.letterBox!));
        Assert.NotEmpty(panels);

        float top = HeroineHeight + AboveHead + (jumping ? JumpApex : 0f);
        Vector3 a = camera.WorldToScreenPoint(new Vector3(-HalfWidth, top, 0f));
        Vector3 b = camera.WorldToScreenPoint(new Vector3(HalfWidth, -BelowFeet, 0f));
        var heroine = new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        var faults = new List<string>();
        foreach (Rect panel in panels)
        {
            if (Overlap(heroine, panel))
                faults.Add($"the heroine's box {Show(heroine)} runs under the panel {Show(panel)}");
            // Across the whole lane: a panel of the top half hangs no lower than the action's top.
            if (panel.Y + panel.Height / 2f < Screen.Height / 2f && panel.YMax > heroine.Y)
                faults.Add($"the top of the action at y {heroine.Y:0} runs under the panel {Show(panel)}");
        }
        Assert.True(faults.Count == 0, $"{stage} {framing} (depth {depth}, lift {lift}):\n" + string.Join("\n", faults));
        // The heroine keeps a readable size: her figure is at least an eighth of the screen's height.
        float figure = camera.WorldToScreenPoint(Vector3.Zero).Y - camera.WorldToScreenPoint(new Vector3(0f, HeroineHeight, 0f)).Y;
        Assert.True(figure > Screen.Height / 8f, $"{stage} {framing}: the heroine is only {figure:0} pixels tall");
    }

    // The depth and lift the mode sets for a framing; defense keeps its stage rig's own.
    private static (float Depth, float Lift) Frame(EFraming framing, string stage, GameCamera rig) => (framing, stage) switch
    {
        (EFraming.ModeNear, "SaltLake@Tutorial") => (TutorialMode.NearDepth, TutorialMode.NearOffset.Y),
        (EFraming.ModeFar, "SaltLake@Tutorial") => (TutorialMode.FarDepth, TutorialMode.FarOffset.Y),
        (EFraming.ModeNear, _) => (LanePhaseMode.IdleDepth, LanePhaseMode.IdleOffset.Y),
        (EFraming.ModeFar, _) => (LanePhaseMode.ActionDepth, 1f),
        (EFraming.Stage, _) => (rig.targetDepth, rig.targetOffset.Y),
        _ => (rig.targetDepth + ZoomIn(stage).zoomData.depth, rig.targetOffset.Y),
    };

    private static T Root<T>(string scene) where T : Component => Roots(scene).Select(r => r.GetComponent<T>()).First(c => c != null)!;

    private static CameraZoomArea ZoomIn(string scene)
    {
        var zones = new List<CameraZoomArea>();
        foreach (SceneObject root in Roots(scene))
            root.GetComponentsInChildren(zones, includeInactive: true);
        return zones.First(z => z._zoomTypo == CameraZoomArea.EZoomTypo.In);
    }

    private static List<SceneObject> Roots(string scene)
    {
        var roots = new List<SceneObject>();
        SceneManager.GetSceneByName(scene)!.GetRootObjects(roots);
        return roots;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string Show(Rect r) => $"({r.X:0}, {r.Y:0})-({r.XMax:0}, {r.YMax:0})";
}
