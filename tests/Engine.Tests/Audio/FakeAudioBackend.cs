/*
 * Stands in for a sound device by keeping a table of live voices keyed by number, which tests read
 * to see what was last asked for. Change, pause and resume replace the stored tuple and ignore
 * unknown voices; only starts, seeks and stops that hit a live voice add a line to the call list.
 * No voice runs out here: it stays until Stop removes it.
 */
namespace Engine.Tests.Audio;

/// <summary>A device that only remembers what it was told: the voices alive and their last settings.</summary>
internal sealed class FakeAudioBackend : IAudioBackend
{
    private int m_next;

    public bool IsReady { get; set; } = true;

    public Dictionary<int, (SoundClip Clip, VoiceSettings Settings, bool Paused)> Voices { get; } = new();

    public List<string> Calls { get; } = new();

    public int Ticks { get; private set; }

    public int Start(SoundClip clip, VoiceSettings settings, float startSeconds)
    {
        // Numbers begin at 1 and are not reused, so "stop 1" names the oldest voice.
        int voice = ++m_next;
        Voices[voice] = (clip, settings, false);
        Calls.Add($"start {clip.Name} at {startSeconds:0.##}");
        return voice;
    }

    public void Change(int voice, VoiceSettings settings)
    {
        if (Voices.TryGetValue(voice, out var v))
            Voices[voice] = v with { Settings = settings };
    }

    public void Pause(int voice)
    {
        if (Voices.TryGetValue(voice, out var v))
            Voices[voice] = v with { Paused = true };
    }

    public void Resume(int voice)
    {
        if (Voices.TryGetValue(voice, out var v))
            Voices[voice] = v with { Paused = false };
    }

    public void Seek(int voice, float seconds) => Calls.Add($"seek {voice} to {seconds:0.##}");

    public void Stop(int voice)
    {
        // Remove is false for a voice already gone, so a repeated stop logs nothing.
        if (Voices.Remove(voice))
            Calls.Add($"stop {voice}");
    }

    public void Tick() => Ticks++;
}
