using Engine;

namespace Valtoria;

/// <summary>Every sound source under a unit or an effect object, set to one volume together.</summary>
public sealed class UnitAudio : Component
{
    [Transient] private SoundSource[] _audioSources = [];
    [Transient] private bool _initialized;

    // The volume the sources were last set to: a unit sets it every step, and nearly always to
    // what it already is, which then touches none of them.
    [Transient] private float m_volume = float.NaN;

    public IReadOnlyList<SoundSource> audioSources => _audioSources;

    protected override void OnStart() => Initialize();

    public void Initialize()
    {
        if (_initialized)
            return;
        _initialized = true;
        var sources = new List<SoundSource>();
        Owner.GetComponentsInChildren(sources, includeInactive: true);
        _audioSources = sources.ToArray();
        m_volume = float.NaN;
    }

    public void SetVolume(float volume)
    {
        if (volume == m_volume)
            return;
        m_volume = volume;
        foreach (SoundSource source in _audioSources)
            source.Volume = volume;
    }

    protected override void OnDisable() => SetVolume(1f);
}
