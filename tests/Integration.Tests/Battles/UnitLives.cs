using System.Numerics;
using Engine;
using Valtoria;

namespace Integration.Tests.Battles;

/// <summary>
/// Every unit life a run of battles has seen: which battle, which pooled object (and whether that
/// object had served an earlier life of the run), where and when it appeared, when it first turned
/// interactable and how far it has gone from its spawn. Read once a frame by <see cref="BattleRun"/>.
/// </summary>
internal sealed class UnitLives
{
    private readonly List<UnitLife> m_lives = new();
    private readonly Dictionary<Unit, UnitLife> m_current = new();
    private readonly HashSet<Unit> m_served = new();
    private Unit[] m_scratch = [];

    public IReadOnlyList<UnitLife> All => m_lives;

    /// <summary>The lives of one battle of the run (1 for the first).</summary>
    public IEnumerable<UnitLife> Of(int battle) => m_lives.Where(l => l.Battle == battle);

    /// <summary>The life the object leads now, if the run has seen it spawn.</summary>
    public UnitLife? Current(Unit unit) => m_current.GetValueOrDefault(unit);

    public void Observe(int battle, double now)
    {
        if (Battle.StageManager is not { } stage || !Component.IsAlive(stage))
            return;
        int count = stage.GetAllUnitsNonAlloc(ref m_scratch);
        for (int i = 0; i < count; i++)
        {
            Unit unit = m_scratch[i];
            m_scratch[i] = null!;
            if (!unit.IsSpawned)
                continue;
            if (!m_current.TryGetValue(unit, out UnitLife? life) || life.Battle != battle || life.UnitNo != unit.unitNo)
            {
                life = new UnitLife(battle, unit, unit.unitNo, unit.unitType, unit.player, unit.hintSet._hint8,
                    reused: !m_served.Add(unit), now, unit.position);
                m_current[unit] = life;
                m_lives.Add(life);
            }
            life.Update(unit, now);
        }
    }
}

/// <summary>One life of a pooled unit object, as <see cref="UnitLives"/> saw it.</summary>
internal sealed class UnitLife(int battle, Unit unit, uint unitNo, EUnitType type, EPlayer player, byte hint8, bool reused, double spawnedAt, Vector3 spawnedWhere)
{
    public int Battle { get; } = battle;
    public Unit Unit { get; } = unit;
    public uint UnitNo { get; } = unitNo;
    public EUnitType Type { get; } = type;
    public EPlayer Player { get; } = player;
    public byte Hint8 { get; } = hint8;
    public bool Reused { get; } = reused;
    public double SpawnedAt { get; } = spawnedAt;
    public Vector3 SpawnedWhere { get; } = spawnedWhere;

    /// <summary>Game seconds from the spawn until the unit first took input and ran its tree; null while it has not.</summary>
    public double? InteractableAfter { get; private set; }

    /// <summary>The farthest the unit has been from its spawn point, in world units along the lane.</summary>
    public float Advanced { get; private set; }

    /// <summary>Game seconds from the spawn until it had gone one unit from its spawn point; null while it has not.</summary>
    public double? LeftSpawnAfter { get; private set; }

    public bool Died { get; private set; }

    /// <summary>The game time the run last saw the unit alive.</summary>
    public double LastSeen { get; private set; }

    public double Age(double now) => now - SpawnedAt;

    public void Update(Unit unit, double now)
    {
        if (Died)
            return;
        if (unit.IsActState(EActState.Die))
        {
            Died = true;
            return;
        }
        LastSeen = now;
        if (InteractableAfter is null && unit.interactable)
            InteractableAfter = now - SpawnedAt;
        Advanced = MathF.Max(Advanced, MathF.Abs(unit.position.X - SpawnedWhere.X));
        if (LeftSpawnAfter is null && Advanced >= 1f)
            LeftSpawnAfter = now - SpawnedAt;
    }

    public override string ToString() =>
        $"battle {Battle} {Unit.Owner.Name} {Type} {Player} hint {Hint8} no {UnitNo}{(Reused ? " (reused object)" : "")}, seen for {LastSeen - SpawnedAt:F1} s: interactable after {InteractableAfter?.ToString("F1") ?? "never"} s, "
        + $"left its spawn after {LeftSpawnAfter?.ToString("F1") ?? "never"} s";
}
