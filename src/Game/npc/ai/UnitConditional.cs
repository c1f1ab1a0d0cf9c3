using System.Collections;
using Engine;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>The base of the tree tasks that only test; it holds the unit the tree drives.</summary>
public abstract class UnitConditional : ConditionalTask, IUnitAction
{
    protected Unit? m_unit;

    // "Valtoria.NewAI.{task class}.OnUpdate", made with the task (tree copies are made at set-up),
    // for the tasks whose update is measured.
    protected readonly Engine.Profiling.ProfilerMarker m_updateMarker;

    protected UnitConditional() => m_updateMarker = new Engine.Profiling.ProfilerMarker("Valtoria.NewAI." + GetType().Name + ".OnUpdate");

    public Unit? unit => m_unit;

    public Unit? GetUnit() => m_unit;

    public void SetUnit(Unit? value) => m_unit = value;

    public Routine OnStartCoroutine(IEnumerator routine) => LogicExcuter.Instance.Run(routine);

    public void OnStopCoroutine(IEnumerator? routine) => LogicExcuter.Instance.Stop(routine);

    public void OnStopCoroutine(Routine? handle) => LogicExcuter.Instance.Stop(handle);

    protected bool HasUnit => m_unit is { } u && Component.IsAlive(u);
}
