using System.Numerics;
using Engine;
using Game.Tests.Units;
using Valtoria;

namespace Game.Tests.Characters;

/// <summary>
/// Heroines of the content's classes on the headless floor of <see cref="UnitFixture"/>, spawned the
/// way the stage spawns them (logic, spawn, dressed view, completion) and stepped with the training
/// figures; heroines and figures find each other by number. A second floor can be laid at any height.
/// </summary>
internal sealed class HeroineFixture : IDisposable
{
    private readonly Dictionary<uint, Unit> m_units = new();
    private uint m_nextNo = 100;

    public HeroineFixture()
    {
        Units = new UnitFixture();
        DamageData.Roll = new Random(5);
    }

    public UnitFixture Units { get; }

    public T Spawn<T>(EClass classes, float x = 0f, EPlayer player = EPlayer.Player1, Action<StudentLogic>? dress = null, UnitView? supplied = null) where T : Student
    {
        Template template = Resources.Load<Template>("03@Prefabs/Student" + classes)
            ?? throw new InvalidOperationException("No heroine template for " + classes);
        T student = template.Instantiate().GetComponent<T>()!;
        student.Initiate();
        var logic = new StudentLogic { player = player, type = EUnitType.Student, seed = (int)classes };
        dress?.Invoke(logic);
        logic.SumStats();
        UnitLogic unitLogic = logic;
        var direction = StageDirection.World;
        var pivot = new StagePivot(Vector3.Zero);
        var position = new Vector3(x, 0f, 0f);
        var facing = ESpawnDirection.Right;
        var gravity = EGravityDirection.Down;
        student.Initialize(ref unitLogic, ref direction, ref pivot, ref position, ref facing, ref gravity).OnSpawn();
        if (supplied is null)
            student.OnGenerateUnitView();
        else
            student.OnGenerateSuppliedUnitView(supplied);
        student.SetIdentifier(++m_nextNo);
        student.OnCompleteSpawn();
        logic.Stats.RecoverFullHP();
        Register(student);
        Units.Stepper.Units.Add(student);
        return student;
    }

    /// <summary>A training figure of another side to be hit.</summary>
    public TrainingUnit Dummy(float x, EPlayer player = EPlayer.Player2)
    {
        TrainingUnit dummy = Units.Spawn(new Vector3(x, 0f, 0f), player, ESpawnDirection.Left);
        dummy.unitLogic!.Stats.RecoverFullHP();
        Register(dummy);
        return dummy;
    }

    private void Register(Unit unit)
    {
        m_units[unit.unitNo] = unit;
        foreach (Unit each in m_units.Values)
            each.onFindUnit = id => m_units.TryGetValue(id.no, out Unit? u) ? u : null;
    }

    /// <summary>A floor whose top is at <paramref name="y"/>, with a ground level naming it and a ceiling just under it.</summary>
    public GroundLevel Floor(float y, string name)
    {
        var floor = new SceneObject(name) { Layer = Layers.NameToLayer(UnitLayers.Ground) };
        floor.Transform.Position = new Vector3(0f, y, 0f);
        var box = floor.AddComponent<BoxCollider3D>();
        box.Size = new Vector3(200f, 0.2f, 6f);
        box.Center = new Vector3(0f, -0.1f, 0f);
        var ceiling = new SceneObject(name + " Ceiling");
        ceiling.Transform.Position = new Vector3(0f, y + 4f, 0f);
        var level = new SceneObject(name + " Level").AddComponent<GroundLevel>();
        level._floor = floor.Transform;
        level._ceiling = ceiling.Transform;
        return level;
    }

    public void Step(int frames = 1) => Units.Step(frames);

    public void StepSeconds(float seconds) => Units.StepSeconds(seconds);

    public void Dispose()
    {
        DamageData.Roll = null;
        Units.Dispose();
    }
}
