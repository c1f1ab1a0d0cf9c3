using Engine;
using Engine.Profiling;

namespace Valtoria;

/// <summary>
/// The lane and defense foot soldier. Its body and seed lists come from one minion row, its look
/// from the body model and the owning player's minion gear, with a set effect when all five parts
/// belong to one set. A tree drives it through the unit's dispatchers; it takes no input.
/// </summary>
public partial class Minion : Unit
{
    private static readonly ProfilerMarker s_markerCreateUnitView = new("Valtoria.Minion.CreateUnitView");
    private static readonly ProfilerMarker s_markerOnSpawn = new("Valtoria.Minion.OnSpawn");
    private static readonly ProfilerMarker s_markerOnGenerateUnitView = new("Valtoria.Minion.OnGenerateUnitView");
    private static readonly ProfilerMarker s_markerOnGenerateCashedUnitView = new("Valtoria.Minion.OnGenerateCashedUnitView");
    private static readonly ProfilerMarker s_markerOnGenerateSuppliedUnitView = new("Valtoria.Minion.OnGenerateSuppliedUnitView");

    public MinionLogic? minionLogic => unitLogic as MinionLogic;

    public override void UpdateFrameEx(float deltaTime)
    {
    }

    public override Unit OnSpawn()
    {
        using ProfilerScope sample = s_markerOnSpawn.Auto();
        int seed = unitLogic?.seed ?? 0;
        MinionInfo row = Global.DataManager.Minion.Get(seed) ?? throw new InvalidOperationException("Minion info not exist..");
        SetActionSeeds(row.attackSeeds, row.skillSeeds);
        // Its body is fitted as a mob's; when it starts to act is the battle's to say (the game
        // manager makes every spawned unit interactable a second after its spawn).
        ApplyBody(row.width, row.height, row.size, row.mass, row.detectRange, row.sight);
        return this;
    }

    public override int GetAttackSeed() =>
        (uint)m_attackIndex < (uint)m_listAttackSeeds.Count ? m_listAttackSeeds[m_attackIndex] : SkillInfo.InvalidSeed;

    /// <summary>The set effect goes with the soldier before the unit's own death handling.</summary>
    public override void OnDie()
    {
        if (m_dicViewBone is not null && m_dicViewBone.TryGetValue(GearSetEffectName, out Transform? effect) && effect is not null)
            TakeOffView(effect.Owner);
        base.OnDie();
    }

    /// <summary>The unit's gate first; an attack holds the soldier (a skill does not), and the dead do nothing.</summary>
    public override bool CanAction(EActState actState)
    {
        if (!base.CanAction(actState))
            return false;
        switch (actState)
        {
            case EActState.Idle:
                return !IsActState(EActState.Run) && !IsActState(EActState.Attack) && !IsActState(EActState.Die);
            case EActState.Run:
            case EActState.Attack:
                return !IsActState(EActState.Attack) && !IsActState(EActState.Die);
            case EActState.Die:
                return !IsActState(EActState.Die);
            default:
                return true;
        }
    }
}
