using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Hud;

/// <summary>
/// The content's "GamePad" scene under a UI screen in the headless host, as the battle places it
/// under its UI root, with fingers that press, slide and lift at the buttons' places on screen.
/// </summary>
internal sealed class PadFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly EngineScope m_engine;

    public PadFixture()
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        Battle.Reset();
        m_engine = new EngineScope();
        Screen = new SceneObject("BattleUI").AddComponent<UIScreen>();
        SceneManager.Load("GamePad", ELoadMode.Additive);
        var roots = new List<SceneObject>();
        SceneManager.GetSceneByName("GamePad")!.GetRootObjects(roots);
        Root = roots.Single(r => r.Name == "GamePad");
        Root.Transform.SetParent(Screen.Transform, keepWorld: false);
        UIHierarchy.NotifyParentChanged(Root);
        Pad = Root.GetComponent<UIGamePad>()!;
        Controller = Root.GetComponent<UIUnitController>()!;
        Controller.readKeyboard = false;
        Moves = Root.GetComponent<MoveButtonSet>()!;
        Actions = Root.GetComponent<ActionButtonSet>()!;
        Stepper = new SceneObject("BattleStep").AddComponent<PadStepper>();
        Stepper.Controller = Controller;
        Host.Step(Dt);
    }

    public PadStepper Stepper { get; }

    public HeadlessHost Host => m_engine.Host;

    public UIScreen Screen { get; }

    public SceneObject Root { get; }

    public UIGamePad Pad { get; }

    public UIUnitController Controller { get; }

    public MoveButtonSet Moves { get; }

    public ActionButtonSet Actions { get; }

    public PadTestUnit Controlled(EUnitType type = EUnitType.Student, EPlayer player = EPlayer.Player1)
    {
        var unit = new SceneObject("Heroine").AddComponent<PadTestUnit>();
        unit.unitLogic = new UnitLogic { type = type, player = player };
        unit.interactable = true;
        Battle.Controlee = unit;
        return unit;
    }

    /// <summary>The window pixel at the centre of a button.</summary>
    public Vector2 At(Component button) => Screen.UIToScreen(Screen.ObjectToUI(button.Transform).Translation);

    /// <summary>One engine frame with the given fingers down (id and button), then the controller's battle step.</summary>
    public RawInputData Frame(params (int Id, Component? Over)[] fingers)
    {
        Host.Input.ClearTouches();
        foreach (var (id, over) in fingers)
        {
            ETouchPhase phase = m_down.Contains(id) ? ETouchPhase.Moved : ETouchPhase.Began;
            Host.Input.AddTouch(new Touch(id, over is null ? Vector2.Zero : At(over), phase));
        }
        foreach (int id in m_down)
        {
            if (Array.TrueForAll(fingers, f => f.Id != id))
                Host.Input.AddTouch(new Touch(id, m_last[id], ETouchPhase.Ended));
        }
        m_down.Clear();
        foreach (var (id, over) in fingers)
        {
            m_down.Add(id);
            m_last[id] = over is null ? Vector2.Zero : At(over);
        }
        Host.Step(Dt);
        return Stepper.Last;
    }

    private readonly HashSet<int> m_down = new();
    private readonly Dictionary<int, Vector2> m_last = new();

    public void Dispose()
    {
        m_engine.Dispose();
        Battle.Reset();
    }
}

/// <summary>
/// The battle's frame step as the session runs it: after the toolkit's press notices and the
/// button sets' updates of the frame, it reads the pad and, when asked, runs the controller's step.
/// </summary>
internal sealed class PadStepper : Component
{
    public UIUnitController? Controller;
    public bool RunController;
    public RawInputData Last;

    protected override void OnFrame()
    {
        if (Controller is null)
            return;
        RawInputData raw = RawInputData.Default;
        Controller.CollectInput(ref raw);
        Last = raw;
        if (RunController)
            Controller.UpdateFrame(Time.DeltaTime);
    }
}
