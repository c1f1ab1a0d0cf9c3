using Engine;

namespace Valtoria;

/// <summary>
/// The battle's narrator: voice lines from the narration bank, queued and played one after
/// another in order of reservation. Every line plays at the source's volume (0.7); the volume
/// scale a caller passes is kept with the line but not applied.
/// </summary>
public sealed class NarrationController : Component
{
    public const float volumeScaling = 0.7f;

    private readonly List<(string Name, float VolumeScale)> _listNarrationData = new(10);
    private SoundSource? _audioSource;

    /// <summary>When set, the engine's frame step leaves the queue alone and the owner calls <see cref="UpdateFrame"/> (scene data).</summary>
    public bool menualUpdate { get; set; }

    public int QueuedCount => _listNarrationData.Count;

    public void Initialize()
    {
    }

    /// <summary>Queues a line; an empty or null name is ignored.</summary>
    public void Reserve(string? narrationName, float volumeScale)
    {
        if (string.IsNullOrEmpty(narrationName))
            return;
        _listNarrationData.Add((narrationName, volumeScale));
    }

    /// <summary>Empties the queue; the line that plays goes on.</summary>
    public void Clear() => _listNarrationData.Clear();

    /// <summary>Starts the next queued line when nothing plays; a name the bank lacks is dropped.</summary>
    public void UpdateFrame(float deltaTime)
    {
        if (_audioSource == null || _audioSource.IsPlaying || _listNarrationData.Count == 0)
            return;
        string name = _listNarrationData[0].Name;
        _listNarrationData.RemoveAt(0);
        if (!Global.NarrationAudioData.TryGet(name, out SoundClip clip))
            return;
        _audioSource.Clip = clip;
        _audioSource.Play();
    }

    protected override void OnCreate()
    {
        _audioSource = GetComponent<SoundSource>() ?? Owner.AddComponent<SoundSource>();
        _audioSource.Volume = volumeScaling;
    }

    protected override void OnFrame()
    {
        if (!menualUpdate)
            UpdateFrame(Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        if (_audioSource == null)
            return;
        _audioSource.Stop();
        _audioSource.Clip = null;
    }
}
