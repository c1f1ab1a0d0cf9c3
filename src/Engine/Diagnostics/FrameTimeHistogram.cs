namespace Engine;

/// <summary>
/// Frame times kept as counts in bins of 10 µs up to 100 ms (longer frames share the last bin),
/// so a run of any length is summed without allocating once it is made; the maximum is exact.
/// </summary>
public sealed class FrameTimeHistogram
{
    /// <summary>The width of a bin, in seconds.</summary>
    public const double BinSeconds = 10e-6;

    private const int BinCount = 10_000;

    private readonly int[] m_bins = new int[BinCount];

    public int Count { get; private set; }

    /// <summary>The longest time added, in seconds.</summary>
    public double Max { get; private set; }

    public void Add(double seconds)
    {
        if (!(seconds >= 0))
            seconds = 0;
        int bin = (int)Math.Min(seconds / BinSeconds, BinCount - 1);
        m_bins[bin]++;
        Count++;
        if (seconds > Max)
            Max = seconds;
    }

    /// <summary>
    /// The time below which <paramref name="fraction"/> of the frames lie, in seconds: the upper
    /// edge of the bin that holds it, so at most 10 µs above it (never above <see cref="Max"/>);
    /// 0 with no frames.
    /// </summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
            return 0;
        int bin = HistogramRank.BinAt(m_bins, Count, fraction);
        return bin < 0 || bin == BinCount - 1 ? Max : Math.Min((bin + 1) * BinSeconds, Max);
    }
}
