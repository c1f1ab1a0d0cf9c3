namespace Engine;

/// <summary>
/// The process-wide side of audio: the installed device backend, the master volume and the
/// master mute. Without a backend (headless, or a device that would not open) every source still
/// plays in time, only silently.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class SoundSystem
{
    private static readonly List<SoundSource> s_sounding = new();
    private static float s_volume = 1f;
    private static bool s_muted;
    private static int s_tickedFrame = -1;

    /// <summary>The device in use, or null when there is none.</summary>
    public static IAudioBackend? Backend { get; private set; }

    /// <summary>True when a backend is installed and its device is open.</summary>
    public static bool HasDevice => Backend?.IsReady == true;

    /// <summary>
    /// Makes <paramref name="backend"/> the device (null: none). Voices of the previous backend
    /// are stopped; sources keep their state and are heard again from their next play.
    /// </summary>
    public static void Install(IAudioBackend? backend)
    {
        if (ReferenceEquals(backend, Backend))
            return;
        for (int i = s_sounding.Count - 1; i >= 0; i--)
            s_sounding[i].DropVoices();
        Backend = backend;
    }

    /// <summary>Master volume 0..1 over every source (values outside are clamped).</summary>
    public static float Volume
    {
        get => s_volume;
        set
        {
            s_volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            RefreshAll();
        }
    }

    /// <summary>Silences every source while set; time goes on.</summary>
    public static bool Muted
    {
        get => s_muted;
        set
        {
            s_muted = value;
            RefreshAll();
        }
    }

    /// <summary>Sources that hold at least one device voice.</summary>
    internal static int SoundingCount => s_sounding.Count;

    /// <summary>Back to no device, full volume, not muted (tests and host shutdown).</summary>
    public static void Reset()
    {
        Install(null);
        s_sounding.Clear();
        s_volume = 1f;
        s_muted = false;
        s_tickedFrame = -1;
    }

    internal static void NoteSounding(SoundSource source)
    {
        if (!s_sounding.Contains(source))
            s_sounding.Add(source);
    }

    internal static void NoteSilent(SoundSource source) => s_sounding.Remove(source);

    /// <summary>Lets the backend do its per-frame work once per frame, whichever source steps first.</summary>
    internal static void TickOnce()
    {
        if (s_tickedFrame == Time.FrameCount)
            return;
        s_tickedFrame = Time.FrameCount;
        Backend?.Tick();
    }

    private static void RefreshAll()
    {
        for (int i = 0; i < s_sounding.Count; i++)
            s_sounding[i].PushSettings();
    }
}
