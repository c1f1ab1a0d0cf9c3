namespace Engine;

/// <summary>What a host tells the engine at start.</summary>
public sealed class EngineOptions
{
    /// <summary>Where log lines go; null keeps the current sink.</summary>
    public ILogSink? LogSink { get; init; }

    /// <summary>Frame delta the headless host steps with when a step gives none.</summary>
    public float FixedFrameDelta { get; init; } = 1f / 60f;
}
