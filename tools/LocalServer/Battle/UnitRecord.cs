namespace LocalServer.Battle;

/// <summary>What the battle server knows of a unit from the spawn or summon that made it.</summary>
internal sealed class UnitRecord
{
    public const byte MainTowerPart = 1;
    public const byte WaveMobPart = 10;
    public const int WavePlayer = 15;

    public required int PlayerIndex { get; init; }
    public required int UnitType { get; init; }
    public required int Seed { get; init; }
    public required byte Role { get; init; }
    public required byte Part { get; init; }
    public bool Dead { get; set; }

    /// <summary>A monster of the defense waves, which the stage's clear counts.</summary>
    public bool IsWaveMob => PlayerIndex == WavePlayer && Part == WaveMobPart;

    public bool IsMainTower => Part == MainTowerPart;
}
