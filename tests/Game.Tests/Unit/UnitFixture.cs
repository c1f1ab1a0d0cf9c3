using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Units;

/// <summary>
/// A small battle ground in the headless host: a floor whose top is y 0 and a ceiling at y 10, both on
/// "Ground", and training figures spawned from the content's template in the stage's order. The
/// stepper calls each unit's frame step with the frame time, as the stage does; everything is torn
/// down at the end.
/// </summary>
internal sealed class UnitFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public const float CeilingY = 10f;

    private readonly EngineScope m_engine;
    private uint m_nextNo;

    public UnitFixture(bool withGround = true)
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        Battle.Reset();
        m_engine = new EngineScope();
        Unit.ResetData();
        Stepper = new SceneObject("Stepper").AddComponent<UnitStepper>();
        if (withGround)
        {
            Floor = Ground("Floor", 0f, -0.5f);
            Ceiling = Ground("Ceiling", CeilingY, 0.5f);
        }
    }

    public HeadlessHost Host => m_engine.Host;

    public UnitStepper Stepper { get; }

    public SceneObject? Floor { get; }

    public SceneObject? Ceiling { get; }

    public TrainingUnit Spawn(Vector3 position, EPlayer player = EPlayer.Player1, ESpawnDirection facing = ESpawnDirection.Right,
        EGravityDirection gravity = EGravityDirection.Down, EUnitType type = EUnitType.Mob, Action<UnitLogic>? setUp = null)
    {
        Template template = Resources.Load<Template>("03@Prefabs/Units/TrainingUnit")
            ?? throw new InvalidOperationException("The training unit template is missing.");
        TrainingUnit unit = template.Instantiate().GetComponent<TrainingUnit>()!;
        unit.Initiate();
        Respawn(unit, position, player, facing, gravity, type, setUp);
        Stepper.Units.Add(unit);
        return unit;
    }

    /// <summary>
    /// Spawns <paramref name="unit"/> again as a new life, the way the pool hands an object out
    /// again, without disposing its last life first (the pool took it back with its battle).
    /// </summary>
    public void Respawn(TrainingUnit unit, Vector3 position, EPlayer player = EPlayer.Player1, ESpawnDirection facing = ESpawnDirection.Right,
        EGravityDirection gravity = EGravityDirection.Down, EUnitType type = EUnitType.Mob, Action<UnitLogic>? setUp = null)
    {
        UnitLogic logic = new() { player = player, type = type };
        logic.Stats.AddStats(new BasisStats(1000, 100, 120, 10, 4f, 0));
        setUp?.Invoke(logic);
        var direction = StageDirection.World;
        var pivot = new StagePivot(Vector3.Zero);
        unit.Initialize(ref logic, ref direction, ref pivot, ref position, ref facing, ref gravity).OnSpawn();
        unit.OnGenerateUnitView();
        unit.SetIdentifier(++m_nextNo);
        unit.OnCompleteSpawn();
    }

    /// <summary>Steps engine frames of <paramref name="dt"/> (the stepper runs the units' steps in them).</summary>
    public void Step(int frames = 1, float dt = Dt) => Host.StepFrames(frames, dt);

    public void StepSeconds(float seconds, float dt = Dt) => Step((int)MathF.Ceiling(seconds / dt), dt);

    public void Dispose()
    {
        m_engine.Dispose();
        Unit.ResetData();
        Battle.Reset();
    }

    private static SceneObject Ground(string name, float y, float centerY)
    {
        var obj = new SceneObject(name) { Layer = Layers.NameToLayer(UnitLayers.Ground) };
        obj.Transform.Position = new Vector3(0f, y, 0f);
        var box = obj.AddComponent<BoxCollider3D>();
        box.Size = new Vector3(200f, 1f, 6f);
        box.Center = new Vector3(0f, centerY, 0f);
        return obj;
    }
}

/// <summary>Steps the units it lists with the frame time, in list order, as the stage manager does.</summary>
internal sealed class UnitStepper : Component
{
    public List<Unit> Units { get; } = new();

    /// <summary>The battle's frame time: the engine's frame time, or 0 while paused.</summary>
    public bool Paused { get; set; }

    protected override void OnFrame()
    {
        float dt = Paused ? 0f : Time.DeltaTime;
        foreach (Unit unit in Units)
        {
            if (unit.IsValidIdentifier())
                unit.UpdateFrame(dt);
        }
    }
}
