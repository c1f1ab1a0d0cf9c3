namespace Valtoria;

// What the stage reads of the battle hub: the roster and the master-client test.
public static partial class Battle
{
    /// <summary>The running battle's stage, or none.</summary>
    public static StageManager? StageManager =>
        GameManager is { } manager && Engine.Component.IsAlive(manager) && manager.stageManager is { } stage && Engine.Component.IsAlive(stage)
            ? stage
            : null;

    /// <summary>This client plays Player1, so it hands out unit numbers and asks for every spawn.</summary>
    public static bool IsMasterClient => LocalPlayer.IsMasterPlayer();
}
