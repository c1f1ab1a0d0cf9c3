using Valtoria;

namespace Game.Tests.Hud;

/// <summary>
/// A heroine stand-in for the HUD: it takes or refuses each command as the test says, records what
/// it took, and reports the cool-downs and look direction it is given.
/// </summary>
public sealed class PadTestUnit : Unit, IHeroineHud
{
    public readonly List<EInputType> Taken = new();

    /// <summary>Commands of these kinds are refused while listed.</summary>
    public readonly HashSet<EInputType> Refusing = new();

    public float dashProgress = -1f;
    public float specialProgress = -1f;
    public float look;
    public int specialSeed;

    public float lookDirection => look;

    public int specialSkillSeed => specialSeed;

    public float GetDashCooldownProgress() => dashProgress;

    public float GetSpecialSkillCooldownProgress() => specialProgress;

    public override bool ReceiveInput(ref IInputData inputData)
    {
        if (inputData.inputType == EInputType.Raw)
            return true;
        if (Refusing.Contains(inputData.inputType))
            return false;
        Taken.Add(inputData.inputType);
        return true;
    }

    public override Unit OnSpawn() => this;

    public override Unit OnGenerateUnitView() => this;

    public override Unit OnGenerateCashedUnitView(UnitView view) => this;

    public override Unit OnGenerateSuppliedUnitView(UnitView view) => this;

    public override int GetAttackSeed() => 0;
}
