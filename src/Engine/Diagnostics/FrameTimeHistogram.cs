namespace Engine;

/// <summary>
/// Frame times kept as counts in bins of 10 µs up to 100 ms, and of 1 ms from there up to 10 s
/// (longer frames share the last bin), so a run of any length is summed without allocating once
/// it is made, and a slow machine's long frames keep their own percentiles; the maximum is exact.
/// </summary>
public sealed class FrameTimeHistogram
{
    /// <summary>The width of a bin up to <see cref="FineSeconds"/>, in seconds.</summary>
    public const double BinSeconds = 10e-6;

    /// <summary>Where the fine bins end and the coarse ones begin, in seconds.</summary>
    public const double FineSeconds = 0.1;

    /// <summary>The width of a bin from <see cref="FineSeconds"/> on, in seconds.</summary>
    public const double CoarseBinSeconds = 1e-3;

    /// <summary>Where the coarse bins end: a longer frame shares the last one.</summary>
    public const double CoarseSeconds = 10;

    private const int FineBinCount = 10_000;
    private const int CoarseBinCount = 9_900;

    private readonly int[] m_fine = new int[FineBinCount];
    private readonly int[] m_coarse = new int[CoarseBinCount];

    public int Count { get; private set; }

    /// <summary>The longest time added, in seconds.</summary>
    public double Max { get; private set; }

    public void Add(double seconds)
    {
        if (!(seconds >= 0))
            seconds = 0;
        if (seconds < FineSeconds)
            m_fine[Math.Min((int)(seconds / BinSeconds), FineBinCount - 1)]++;
        else
            m_coarse[(int)Math.Min((seconds - FineSeconds) / CoarseBinSeconds, CoarseBinCount - 1)]++;
        Count++;
        if (seconds > Max)
            Max = seconds;
    }

    /// <summary>
    /// The time below which <paramref name="fraction"/> of the frames lie, in seconds: the upper
    /// edge of the bin that holds it, so at most 10 µs above it up to 100 ms and at most 1 ms above
    /// it up to 10 s (never above <see cref="Max"/>); past 10 s the maximum; 0 with no frames.
    /// </summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
            return 0;
        long rank = HistogramRank.RankOf(Count, fraction);
        long seen = 0;
        int bin = HistogramRank.BinAt(m_fine, rank, ref seen);
        if (bin >= 0)
            return Math.Min((bin + 1) * BinSeconds, Max);
        bin = HistogramRank.BinAt(m_coarse, rank, ref seen);
        return bin < 0 || bin == CoarseBinCount - 1 ? Max : Math.Min(FineSeconds + (bin + 1) * CoarseBinSeconds, Max);
    }
}
