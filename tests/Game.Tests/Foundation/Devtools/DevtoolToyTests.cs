/*
 * Runs small development components in a headless engine: a numbered grid, a wrap list, an intro
 * menu, a bounds check, a circle cast and a gear preview. A test first builds the objects its
 * component works on, then adds the component and reads the hierarchy, the log or the debug
 * shapes. Some components finish their work when added; the others need m_engine.Host.Step() to
 * run a frame.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Valtoria;

namespace Game.Tests.Foundation.Devtools;

public sealed class DevtoolToyTests : IDisposable
{
    private readonly EngineScope m_engine = new();

    public void Dispose() => m_engine.Dispose();

    [Fact]
    public void TheGridListMakesOneHundredNumberedSlots()
    {
        var root = new SceneObject("List");
        var view = UIHierarchy.AddChild<UISheet>(root, "View");
        view.Clipping = EUIClipping.Rectangle;
        view.ClipSize = new Vector2(300, 220);
        view.Owner.AddComponent<UIScrollView>();
        var grid = UIHierarchy.AddChild<UIGrid>(view.Owner, "Grid");
        grid.CellWidth = 80;
        grid.CellHeight = 80;
        grid.MaxPerLine = 3;
        // The one slot built here is the pattern. The grid must end with exactly 100 children
        // named 0 to 99, so no child called "Slot" may be left over.
        UIHierarchy.AddChild<UIText>(UIHierarchy.AddChild(grid.Owner, "Slot"), "Label");

        root.AddComponent<AAAAAAA>();

        var slots = Enumerable.Range(0, grid.Transform.ChildCount).Select(i => grid.Transform.GetChild(i).Owner).ToList();
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString()), slots.Select(s => s.Name));
        Assert.Equal(slots.Select(s => s.Name), slots.Select(s => s.GetComponentInChildren<UIText>()!.Text));
        // Laid out: the fourth slot starts the second row.
        Assert.True(slots[3].Transform.LocalPosition.Y < slots[0].Transform.LocalPosition.Y);
    }

    [Fact]
    public void TheWrapListMapsItsRowsToNumberedCategories()
    {
        var toy = new SceneObject("Rows").AddComponent<BBBBBBBB>();

        // Each category spans 19 rows, so the four start at 0, 19, 38 and 57. Row 18 is still
        // number 19 of Skill, row 19 is number 1 of Gear, and row 75 = 57 + 18 is number 19 of
        // AIBot.
        Assert.Equal([0, 19, 38, 57], Enum.GetValues<ETestListCategory>().Select(toy.FirstRowOf));
        Assert.Equal((1, ETestListCategory.Skill), toy.RowAt(0));
        Assert.Equal((19, ETestListCategory.Skill), toy.RowAt(18));
        Assert.Equal((1, ETestListCategory.Gear), toy.RowAt(19));
        Assert.Equal((19, ETestListCategory.AIBot), toy.RowAt(75));
    }

    [Fact]
    public void TheButtonTestOpensAndClosesItsMenu()
    {
        using var log = new LogCapture();
        var root = new SceneObject("Intro");
        var buttons = new Dictionary<string, UIButton>();
        foreach (var name in new[] { "Button_P", "Button_Tutorial", "Button_WorldView", "Button_Back" })
            buttons[name] = UIHierarchy.AddChild(root, name).AddComponent<UIButton>();
        var background = UIHierarchy.AddChild(root, "Background");
        // Nothing is handed to the component, so it has to find the buttons and the background in
        // the hierarchy; they are built first for that reason.
        root.AddComponent<IntroUIButton>();

        // Reads the active flags afresh on each call, in the order Button_P, tutorial, world view,
        // back, background.
        bool[] Shown() => [buttons["Button_P"].Owner.ActiveSelf, buttons["Button_Tutorial"].Owner.ActiveSelf,
            buttons["Button_WorldView"].Owner.ActiveSelf, buttons["Button_Back"].Owner.ActiveSelf, background.ActiveSelf];

        // Opening hides Button_P and shows the other four; Button_Back reverses that. The two
        // clicks in between are checked through their log lines.
        buttons["Button_P"].onClick.Invoke();
        Assert.Equal([false, true, true, true, true], Shown());
        buttons["Button_Tutorial"].onClick.Invoke();
        buttons["Button_WorldView"].onClick.Invoke();
        buttons["Button_Back"].onClick.Invoke();
        Assert.Equal([true, false, false, false, false], Shown());
        Assert.True(log.Contains(ELogLevel.Info, "Tutorial Start"));
        Assert.True(log.Contains(ELogLevel.Info, "WorldView Load"));
    }

    [Fact]
    public void TheBoundsTestStopsActorsCollidingAndLogsWhileItsCollidersOverlap()
    {
        // A negative number means the name is not defined yet. Layer 20 is taken just in that
        // case, so an existing definition keeps its number.
        int actor = Layers.NameToLayer(boundtest.ActorLayer);
        if (actor < 0)
            Layers.Define(actor = 20, boundtest.ActorLayer);
        using var log = new LogCapture();
        var root = new SceneObject("Bounds");
        var first = UIHierarchy.AddChild(root, "A").AddComponent<PlaneBoxCollider>();
        var second = UIHierarchy.AddChild(root, "B").AddComponent<PlaneBoxCollider>();
        // Half a unit apart, the two default-sized boxes overlap; the later move to 5 separates
        // them.
        second.Transform.Position = new Vector3(0.5f, 0f, 0f);
        root.AddComponent<boundtest>();

        // Checked before the first step: adding the component is enough to switch off collisions
        // within the actor layer.
        Assert.False(PlanePhysics.LayerCollisions.Collides(actor, actor));
        m_engine.Host.Step();
        Assert.Equal(1, log.Count(ELogLevel.Info, "aaaa"));
        Assert.Equal(2, DebugDraw.Shapes.Count(s => s.Kind == EDebugShape.Box));

        second.Transform.Position = new Vector3(5f, 0f, 0f);
        m_engine.Host.Step();
        // The count runs over the whole capture, so a total that stays at 1 means the second frame
        // logged nothing.
        Assert.Equal(1, log.Count(ELogLevel.Info, "aaaa"));
    }

    [Fact]
    public void TheCircleCastTestLogsAndMarksEveryHit()
    {
        using var log = new LogCapture();
        var target = new SceneObject("Target").AddComponent<PlaneCircleCollider>();
        target.Transform.Position = new Vector3(1.5f, 0f, 0f);
        new SceneObject("Caster").AddComponent<Collider2D_test>();

        m_engine.Host.Step();

        // The scene holds one target, so exactly one line numbered 0 is expected.
        Assert.Single(log.Lines, l => l.Message.StartsWith("0 : <", StringComparison.Ordinal));
        Assert.Contains(DebugDraw.Shapes, s => s.Kind == EDebugShape.Circle);
        Assert.Contains(DebugDraw.Shapes, s => s.Kind == EDebugShape.Point && s.Color == Color.Red);
    }

    [Fact]
    public void The_preview_test_shows_the_gear_1010101_in_the_item_model_preview_at_start()
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        // The view is reached through a static Instance, so it is forgotten before the test and
        // again in the finally block; otherwise a stage could carry over between tests.
        ModelSampleView.ForgetForTests();
        try
        {
            new SceneObject("Preview").AddComponent<ModelViewTest>();
            m_engine.Host.Step();

            ModelPreviewStage stage = ModelSampleView.Instance!.stage!;
            StudentGearInfo row = Global.DataManager.StudentGear.Get(ModelViewTest.GearSeed)!;
            Assert.NotNull(stage.currentModel);
            // Being the very object cached under this row's key proves that the shown model
            // belongs to the gear, not merely that some model is shown.
            Assert.Same(stage.CachedModel(ModelPreviewStage.GearKey(row)), stage.currentModel);
            Assert.True(stage.currentModel!.ActiveInHierarchy);
        }
        finally
        {
            ModelSampleView.ForgetForTests();
        }
    }
}
