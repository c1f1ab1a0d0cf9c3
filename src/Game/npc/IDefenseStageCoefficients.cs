namespace Valtoria;

/// <summary>
/// What the running defense battle tells the stat sums of its structures and wave monsters: the
/// balance's coefficients of its difficulty and stage. The defense mode's manager answers it; in
/// any other battle there is none, and those units keep the plain coefficient.
/// </summary>
public interface IDefenseStageCoefficients
{
    double difficultyCoefficient { get; }

    double stageCoefficient { get; }
}
