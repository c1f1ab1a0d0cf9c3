using System.Numerics;
using Engine;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>
/// The detection actions: a box around the unit spanning its whole storey and the reach along the
/// lane, tested against the "Detect" layer; what the unit may detect and the tree's filters let
/// through is ranked and the best becomes the unit's target. Buffers live with the task, so an
/// update allocates nothing.
/// </summary>
public abstract class UnitDetectAction : UnitAction
{
    public const int MaxUnit = 30;

    protected readonly PlaneCollider[] colliders = new PlaneCollider[MaxUnit];
    protected readonly List<Unit> _listUnit = new(50);
    protected EDetectSide _detectSide;
    protected EUnitType[] _detectUnitTypes = UnitActionUtility.DetectAllUnitType;
    protected EUnitAttribute[] _detectUnitAttributes = UnitActionUtility.DetectAllUnitAttribute;
    protected EDetectUnitComparer _detectUnitComparer;
    protected IComparer<Unit>? _unitComparer;
    private Unit? m_comparerPivot;

    protected override void OnPrepare()
    {
        UnitActionUtility.RetrieveDetectSide(Tree, out _detectSide);
        UnitActionUtility.RetrieveDetectUnitTypes(Tree, out _detectUnitTypes);
        UnitActionUtility.RetrieveDetectUnitAttributes(Tree, out _detectUnitAttributes);
        UnitActionUtility.RetrieveDetectUnitComparer(Tree, out _detectUnitComparer);
    }

    protected override void OnBegin()
    {
        // Made once per unit the copy is bound to, never per run.
        if (m_unit is not null && !ReferenceEquals(m_comparerPivot, m_unit))
        {
            _unitComparer = UnitActionUtility.CreateDetectUnitComparer(m_unit, _detectUnitComparer);
            m_comparerPivot = m_unit;
        }
    }

    protected override void OnFinish() => _listUnit.Clear();

    /// <summary>The reach along the lane, or false when the unit lacks the skill row the task needs.</summary>
    protected abstract bool TryGetReach(Unit self, out float reach);

    protected override ETaskStatus OnTick()
    {
        using var sample = m_updateMarker.Auto();
        Unit? self = m_unit;
        if (self is null || !Component.IsAlive(self) || !self.interactable)
            return ETaskStatus.Failure;
        if (!TryGetReach(self, out float reach))
            return ETaskStatus.Failure;

        Vector2 center = self.center2D;
        Vector2 forward = self.forward2D;
        Vector2 min = center;
        Vector2 max = center;
        Grow(ref min, ref max, center + forward * reach);
        if (_detectSide == EDetectSide.BothSides)
            Grow(ref min, ref max, center - forward * reach);
        Grow(ref min, ref max, self.downProjection2D);
        Grow(ref min, ref max, self.upProjection2D);

        int hits = PlanePhysics.OverlapBox((min + max) * 0.5f, max - min, 0f, colliders, Unit.DetectLayerMask, ETriggerQuery.Include);
        if (hits == 0)
            return ETaskStatus.Failure;

        _listUnit.Clear();
        for (int i = 0; i < hits; i++)
        {
            if (!Unit.TryFindUnitByDetectCollider2D(colliders[i], out Unit candidate))
                continue;
            if (UnitExtention.CanDetect(self, candidate)
                && UnitExtention.CheckDetectable(candidate, _detectUnitTypes)
                && UnitExtention.CheckDetectable(candidate, _detectUnitAttributes))
                _listUnit.Add(candidate);
        }
        Array.Clear(colliders, 0, hits);
        if (_listUnit.Count == 0)
            return ETaskStatus.Failure;

        self.target = Best(_listUnit, _unitComparer);
        _listUnit.Clear();
        return ETaskStatus.Success;
    }

    /// <summary>
    /// The first of the candidates as the ranking sorts them. Only the first is ever used, so it is
    /// picked in one pass; sorting with a comparer object would allocate on every detection.
    /// </summary>
    private static Unit Best(List<Unit> candidates, IComparer<Unit>? comparer)
    {
        Unit best = candidates[0];
        if (comparer is null)
            return best;
        for (int i = 1; i < candidates.Count; i++)
        {
            if (comparer.Compare(candidates[i], best) < 0)
                best = candidates[i];
        }
        return best;
    }

    private static void Grow(ref Vector2 min, ref Vector2 max, Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    protected static bool TryGetSkillRange(int seed, out float range)
    {
        SkillInfo? row = TaskMoves.FindSkill(seed);
        range = row?.range ?? 0f;
        return row is not null;
    }
}
