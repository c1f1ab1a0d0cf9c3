using System.Collections;
using Engine;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>The base of the tree tasks that only test; it holds the unit the tree drives.</summary>
public abstract class UnitConditional : ConditionalTask, IUnitAction
{
    protected Unit? m_unit;

    public Unit? unit => m_unit;

    public Unit? GetUnit() => m_unit;

    public void SetUnit(Unit? value) => m_unit = value;

    public Routine OnStartCoroutine(IEnumerator routine) => LogicExcuter.Instance.Run(routine);

    public void OnStopCoroutine(IEnumerator? routine) => LogicExcuter.Instance.Stop(routine);

    public void OnStopCoroutine(Routine? handle) => LogicExcuter.Instance.Stop(handle);

    protected bool HasUnit => m_unit is { } u && Component.IsAlive(u);
}
