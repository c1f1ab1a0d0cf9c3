namespace Valtoria;

/// <summary>The mean of the last N samples, kept in a ring that starts as N zeros.</summary>
public sealed class MovingAverage
{
    private readonly float[] m_samples;
    private int m_next;
    private float m_sum;

    public MovingAverage(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        m_samples = new float[count];
    }

    public int Count => m_samples.Length;

    public float Mean => m_sum / m_samples.Length;

    public void Add(float sample)
    {
        m_sum += sample - m_samples[m_next];
        m_samples[m_next] = sample;
        m_next = (m_next + 1) % m_samples.Length;
    }

    /// <summary>Back to N zeros.</summary>
    public void Clear()
    {
        Array.Clear(m_samples);
        m_next = 0;
        m_sum = 0f;
    }
}
