namespace SoundGen;

internal enum EWave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>
/// A mono buffer that tones and noise are mixed into. Everything is deterministic (the noise comes
/// from a fixed seed), so generating twice writes the same bytes and the committed files only
/// change when a sound's recipe does.
/// </summary>
internal sealed class Synth
{
    private readonly float[] m_samples;
    private uint m_noise = 0x9E3779B9;

    public Synth(float seconds, int sampleRate)
    {
        SampleRate = sampleRate;
        m_samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public float Seconds => m_samples.Length / (float)SampleRate;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds, its frequency
    /// gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by a short attack
    /// and an exponential decay (<paramref name="decay"/> per second; 0 holds the level).
    /// </summary>
    public Synth Tone(EWave wave, float start, float length, float fromHz, float toHz, float level, float decay = 6f, float attack = 0.004f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && first + i < m_samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = fromHz + (toHz - fromHz) * (i / (float)count);
            phase += f / SampleRate;
            float envelope = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);
            // A few milliseconds of release at the end keep the cut from clicking.
            float tail = MathF.Min(1f, (count - i) / (0.004f * SampleRate));
            m_samples[first + i] += level * envelope * tail * Sample(wave, phase);
        }
        return this;
    }

    /// <summary>A note of a fixed pitch: shorthand for a tone that does not glide.</summary>
    public Synth Note(EWave wave, float start, float length, float hz, float level, float decay = 6f) =>
        Tone(wave, start, length, hz, hz, level, decay);

    /// <summary>Noise through a one-pole low-pass whose cut-off moves from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public Synth Noise(float start, float length, float fromHz, float toHz, float level, float decay = 10f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        float low = 0f;
        for (int i = 0; i < count && first + i < m_samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = fromHz + (toHz - fromHz) * (i / (float)count);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += k * (NextNoise() - low);
            float tail = MathF.Min(1f, (count - i) / (0.004f * SampleRate));
            m_samples[first + i] += level * MathF.Min(1f, t / 0.002f) * MathF.Exp(-decay * t) * tail * low;
        }
        return this;
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in m_samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < m_samples.Length; i++)
                m_samples[i] *= k;
        }
        return m_samples;
    }

    private float Sample(EWave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            EWave.Sine => MathF.Sin((float)(p * 2 * Math.PI)),
            EWave.Square => p < 0.5 ? 0.6f : -0.6f,
            EWave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            EWave.Saw => (float)(2 * p - 1) * 0.6f,
            _ => NextNoise(),
        };
    }

    private float NextNoise()
    {
        // xorshift32: plenty for hiss, and the same every run.
        m_noise ^= m_noise << 13;
        m_noise ^= m_noise >> 17;
        m_noise ^= m_noise << 5;
        return m_noise / (float)uint.MaxValue * 2f - 1f;
    }
}
