using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The lane and defense foot soldier. Its body and seed lists come from one minion row, its look
/// from the body model and the owning player's minion gear, with a set effect when all five parts
/// belong to one set. A tree drives it through the unit's dispatchers; it takes no input.
/// </summary>
public partial class Minion : Unit
{
    public MinionLogic? minionLogic => unitLogic as MinionLogic;

    public override void UpdateFrameEx(float deltaTime)
    {
    }

    public override Unit OnSpawn()
    {
        int seed = unitLogic?.seed ?? 0;
        MinionInfo row = Global.DataManager.Minion.Get(seed) ?? throw new InvalidOperationException("Minion info not exist..");
        SetActionSeeds(row.attackSeeds, row.skillSeeds);
        width = row.width;
        height = row.height;
        size = row.size;
        mass = row.mass;
        detectRange = row.detectRange;
        sight = row.sight;
        if (m_characterController is not null)
        {
            m_characterController.Radius = row.width * 0.5f;
            m_characterController.Height = MathF.Max(row.height, row.width);
            m_characterController.Center = new Vector3(0f, row.height * 0.5f, 0f);
            m_characterController.Enabled = true;
        }
        // A spawned soldier acts; the modes hold it back while its recall effect plays.
        SetInteracable(true, 0);
        return this;
    }

    public override int GetAttackSeed() =>
        (uint)m_attackIndex < (uint)m_listAttackSeeds.Count ? m_listAttackSeeds[m_attackIndex] : SkillInfo.InvalidSeed;

    /// <summary>The set effect goes with the soldier before the unit's own death handling.</summary>
    public override void OnDie()
    {
        if (m_dicViewBone is not null && m_dicViewBone.TryGetValue(GearSetEffectName, out Transform? effect) && effect is not null)
            SceneObject.Destroy(effect.Owner);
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
