namespace Valtoria;

/// <summary>The lane battle's manager, found in the "LanePhase" scene.</summary>
public class LanePhaseManager : GameManager
{
    protected override void SetGameMode() => gameMode = new LanePhaseMode(this);
}
