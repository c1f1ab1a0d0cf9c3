using Engine;

namespace Integration.Tests.Room;

/// <summary>
/// A stand-in audio device for one test: it plays nothing and keeps the name of every clip started,
/// so a check can tell which interface sounds a click made. Disposing it takes the device away again.
/// </summary>
internal sealed class SoundLog : IAudioBackend, IDisposable
{
    private readonly List<string> m_started = new();
    private int m_next;

    public SoundLog() => SoundSystem.Install(this);

    /// <summary>The clips started so far, oldest first.</summary>
    public IReadOnlyList<string> Started => m_started;

    public int Count(string clip) => m_started.Count(c => c == clip);

    public void Clear() => m_started.Clear();

    public bool IsReady => true;

    public int Start(SoundClip clip, VoiceSettings settings, float startSeconds)
    {
        m_started.Add(clip.Name);
        return ++m_next;
    }

    public void Change(int voice, VoiceSettings settings)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Seek(int voice, float seconds)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Tick()
    {
    }

    public void Dispose() => SoundSystem.Install(null);
}
