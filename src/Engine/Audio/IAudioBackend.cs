namespace Engine;

/// <summary>
/// The audio device as the engine sees it: voices started, changed and stopped by handle. The
/// window host installs one with <see cref="SoundSystem.Install"/>; without one every source still
/// keeps time and state, silently. The engine's own clock decides when a voice has ended, so a
/// backend never has to report back, and a device that fails mid-way only loses the sound.
/// </summary>
/// <remarks>Called on the main thread only.</remarks>
public interface IAudioBackend
{
    /// <summary>True while the device is open and can play.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Starts a voice of <paramref name="clip"/> at <paramref name="startSeconds"/> into it.
    /// Returns a handle above 0, or 0 when the clip cannot be played (the backend logs why, once).
    /// </summary>
    int Start(SoundClip clip, VoiceSettings settings, float startSeconds);

    /// <summary>New volume, pitch or looping for a running voice.</summary>
    void Change(int voice, VoiceSettings settings);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Moves a running voice to <paramref name="seconds"/> into its clip (where the device can).</summary>
    void Seek(int voice, float seconds);

    /// <summary>Ends a voice; unknown or finished handles are ignored.</summary>
    void Stop(int voice);

    /// <summary>Once per engine frame: streams are refilled, finished voices collected.</summary>
    void Tick();
}
