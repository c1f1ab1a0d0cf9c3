using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Units;
using Valtoria;

namespace Game.Tests.Combat;

/// <summary>
/// Training figures on the headless floor that find each other by number, as the stage lets them, so
/// hits, grabs and their flushes run through the real lookups. Player1 and Player2 are enemies.
/// </summary>
internal sealed class CombatFixture : IDisposable
{
    private readonly Dictionary<uint, Unit> m_units = new();

    public CombatFixture(bool withPool = false)
    {
        Units = new UnitFixture();
        DamageData.Roll = new Random(3);
        if (withPool)
        {
            ObjectPool.ForgetForTests();
            Global.ObjectPool = null;
            using (new LogCapture())
                Pool = ObjectPool.Instance!;
        }
    }

    /// <summary>The object pool with every template of the content, when asked for.</summary>
    public ObjectPool? Pool { get; }

    public UnitFixture Units { get; }

    public TrainingUnit Spawn(float x, EPlayer player = EPlayer.Player1, ESpawnDirection facing = ESpawnDirection.Right,
        int hp = 1000, int atk = 100, int dfs = 0, int critical = 0, EUnitSize size = EUnitSize.M, EUnitType type = EUnitType.Mob)
    {
        TrainingUnit unit = Units.Spawn(new Vector3(x, 0f, 0f), player, facing, type: type, setUp: logic =>
        {
            logic.Stats.Reset();
            logic.Stats.AddStats(new BasisStats(hp, atk, atk, dfs, 4f, critical));
        });
        unit.size = size;
        unit.unitLogic!.Stats.RecoverFullHP();
        m_units[unit.unitNo] = unit;
        unit.onFindUnit = id => m_units.TryGetValue(id.no, out Unit? u) ? u : null;
        return unit;
    }

    public void Step(int frames = 1) => Units.Step(frames);

    public void StepSeconds(float seconds) => Units.StepSeconds(seconds);

    public void Dispose()
    {
        DamageData.Roll = null;
        Units.Dispose();
        if (Pool is not null)
        {
            ObjectPool.ForgetForTests();
            Global.ObjectPool = null;
        }
    }
}

internal static class CombatCasts
{
    /// <summary>The row's own area hit, without hit or except sets.</summary>
    public static void Cast(this Unit unit, HitEventInfo row)
    {
        HashSet<Unit>? none = null;
        unit.OnHit(row, ref none, ref none);
    }
}
