using System.Numerics;

namespace Valtoria;

/// <summary>
/// Walks toward the living target until it is within the reach of the unit's current attack. With
/// an ally spacing set by the tree, an arriving unit walks on past that first point of reach while
/// an ally of its kind already stands where it would stop (<see cref="AllySpacing"/>), and gives
/// that up as soon as a pass finds it no further on: a barrier, a wall or the stage's end holds it,
/// and it fights from where it stands. When allies hold every spot in its reach, it waits out of
/// reach behind the last of them until one frees.
/// </summary>
public sealed class ChaseToAttack : UnitRoutineAction
{
    /// <summary>How far apart allies of one kind stand at their targets, in world units; 0 keeps no spacing.</summary>
    public float allySpacing;

    // Walking on for a free spot, and the ground point and game time of the pass that chose to.
    private bool m_spacing;
    private Vector2 m_spacingFrom;
    private float m_spacingAt;
    // Waiting out of reach behind the allies that hold every spot in it.
    private bool m_queued;

    protected override bool HasFinishTest => true;

    protected override void OnBegin()
    {
        m_spacing = false;
        m_queued = false;
        base.OnBegin();
    }

    protected override bool CanAction() =>
        HasInteractableUnit && UnitActionUtility.IsAliveTarget(m_unit!.target) && m_unit.CanAction(EActState.Run)
        && TaskMoves.HasSkillRow(m_unit.GetAttackSeed());

    protected override bool CanFinish()
    {
        Unit self = m_unit!;
        if (!TaskMoves.WithinReach(self, self.target!, self.GetAttackSeed()))
        {
            m_spacing = false;
            m_queued = AllySpacing.IsQueued(self, self.target!, allySpacing);
            return false;
        }
        m_queued = false;
        // A tick and the first pass of the routine it starts ask in the same instant: one answer serves both.
        float now = Engine.Time.Elapsed;
        if (m_spacing && now - m_spacingAt < ActionInterval * 0.5f)
            return false;
        Vector2 here = self.absolutGroundProjection2D;
        bool held = m_spacing && Vector2.Distance(here, m_spacingFrom) < self.MoveSpeed * (now - m_spacingAt) * 0.25f;
        m_spacing = !held && AllySpacing.IsCrowded(self, self.target!, allySpacing);
        m_spacingFrom = here;
        m_spacingAt = now;
        return !m_spacing;
    }

    protected override void DoAction()
    {
        Unit self = m_unit!;
        int seed = self.GetAttackSeed();
        if (TaskMoves.HasSkillRow(seed) && (m_spacing || (!m_queued && !TaskMoves.WithinReach(self, self.target!, seed))))
            TaskMoves.MoveToward(self, self.target!);
    }
}
