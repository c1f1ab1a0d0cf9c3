namespace Valtoria;

/// <summary>One defense battle of the player's log.</summary>
public sealed record BattleRecordPveDefense(
    int number,
    EClass classes,
    int defenseDifficulty,
    int defenseLevel,
    TimeSpan defenseElapsed,
    DateTime defenseCompleted,
    bool complete);
