using Valtoria;

namespace Game.Tests.Stage.Support;

/// <summary>The smallest concrete unit: no view of its own, and it records the stage's calls in the order they came.</summary>
public sealed class StageTestUnit : Unit
{
    public static readonly List<string> Steps = new();

    public int anotherSpawnedCount;

    /// <summary>Runs inside this unit's own step, for cases where one unit's step changes the stage.</summary>
    public Action? duringStep;

    public override Unit OnSpawn() => this;

    public override Unit OnGenerateUnitView() => this;

    public override Unit OnGenerateCashedUnitView(UnitView view) => this;

    public override Unit OnGenerateSuppliedUnitView(UnitView view) => this;

    public override int GetAttackSeed() => 0;

    public override void UpdateFrameEx(float deltaTime)
    {
        Steps.Add("unit " + unitNo);
        duringStep?.Invoke();
    }

    public override void OnCompletedAnotherSpawn(Unit another) => anotherSpawnedCount++;
}
