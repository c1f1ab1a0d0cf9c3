namespace Valtoria;

public sealed partial class DefenseMode
{
    /// <summary>
    /// One wave of a stage: after its delay it spawns a monster every cycle until its count is
    /// reached. A cycle under half a second and a count under one are raised to those bounds.
    /// </summary>
    public sealed class MobWaveEvent
    {
        public const float MinSpawnCycle = 0.5f;

        public MobWaveEvent(DefenseStageInfo row, Action<MobWaveEvent>? onSpawn)
        {
            stage = row.stage;
            mobSeed = row.mobSeed;
            spawnDelay = row.spawnDelay;
            spawnCycle = MathF.Max(MinSpawnCycle, row.spawnCycle);
            maxSpawnCount = Math.Max(1, row.spawnCount);
            spawnPoint = row.spawnPoint ?? string.Empty;
            behavior = row.behavior ?? string.Empty;
            this.onSpawn = onSpawn;
        }

        public int stage { get; }
        public int mobSeed { get; }
        public float spawnDelay { get; }
        public float spawnCycle { get; }
        public int maxSpawnCount { get; }
        public string spawnPoint { get; }
        public string behavior { get; }
        public float elapsed { get; private set; }
        public float cycleElapsed { get; private set; }
        public int spawnCount { get; private set; }
        public bool expired { get; private set; }

        private readonly Action<MobWaveEvent>? onSpawn;

        public void UpdateFrame(float deltaTime)
        {
            if (expired)
                return;
            elapsed += deltaTime;
            if (elapsed < spawnDelay)
                return;
            cycleElapsed += deltaTime;
            if (cycleElapsed < spawnCycle)
                return;
            cycleElapsed = 0f;
            onSpawn?.Invoke(this);
            spawnCount++;
            if (spawnCount >= maxSpawnCount)
                expired = true;
        }
    }
}
