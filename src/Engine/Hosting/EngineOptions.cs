namespace Engine;

/// <summary>What a host tells the engine at start.</summary>
public sealed class EngineOptions
{
    /// <summary>The content folder resources and scenes are read from; null leaves it unset.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Where the preferences file lives; null means the user's config folder.</summary>
    public string? PreferencesFolder { get; init; }

    /// <summary>Where log lines go; null keeps the current sink.</summary>
    public ILogSink? LogSink { get; init; }

    /// <summary>A scene loaded (single) at start; null loads none.</summary>
    public string? FirstScene { get; init; }

    /// <summary>Frame delta the headless host steps with when a step gives none.</summary>
    public float FixedFrameDelta { get; init; } = 1f / 60f;
}
