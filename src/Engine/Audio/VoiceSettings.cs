namespace Engine;

/// <summary>What a voice plays at: the final volume (0..1, after every mute and scale), the pitch (above 0) and whether it loops.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop);
