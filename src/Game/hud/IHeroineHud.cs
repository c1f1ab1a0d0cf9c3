namespace Valtoria;

/// <summary>
/// What the battle camera and the game pad read of a heroine beyond the unit base: where she is
/// looking over to, and her dash and special-skill cool-downs. The heroine unit implements it; any
/// other unit has none of these, so readers treat a unit without it as not a heroine.
/// </summary>
public interface IHeroineHud
{
    /// <summary>Above 0 while she looks up a floor, 0 or below while she looks down.</summary>
    float lookDirection { get; }

    /// <summary>The skill seed of her special skill (0 for none).</summary>
    int specialSkillSeed { get; }

    /// <summary>−1 before any dash, the elapsed fraction while it cools down, 1 once ready.</summary>
    float GetDashCooldownProgress();

    /// <summary>−1 before any use, the elapsed fraction while it cools down, 1 once ready.</summary>
    float GetSpecialSkillCooldownProgress();
}
