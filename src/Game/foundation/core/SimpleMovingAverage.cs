namespace Valtoria;

/// <summary>
/// The average of the last N samples over a <see cref="CircularList{T}"/>. The running total is
/// updated incrementally (the overwritten oldest sample leaves it, the new one enters) and never
/// recomputed from the slots.
/// </summary>
public sealed class SimpleMovingAverage : IMovingAverage
{
    private readonly CircularList<float> samples;
    private float total;

    public SimpleMovingAverage(int numSamples)
    {
        if (numSamples <= 0)
            throw new ArgumentOutOfRangeException(nameof(numSamples), "numSamples can't be negative or 0.");
        samples = new CircularList<float>(numSamples);
    }

    public float Average
    {
        get
        {
            if (samples.Count == 0)
                throw new InvalidOperationException("Number of samples is 0.");
            return total / samples.Count;
        }
    }

    public void AddSample(float val)
    {
        if (samples.Count == samples.Length)
            total -= samples.Value;
        samples.Value = val;
        total += val;
        samples.Next();
    }

    public void ClearSamples()
    {
        total = 0;
        samples.Clear();
    }

    public void InitializeSamples(float v)
    {
        samples.SetAll(v);
        total = samples.Length * v;
    }
}
