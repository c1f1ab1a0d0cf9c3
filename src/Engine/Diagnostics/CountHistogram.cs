namespace Engine;

/// <summary>
/// Whole numbers per frame (draw calls, vertices) kept as counts in bins: one bin per value up to
/// <see cref="ExactBelow"/>, above it 64 bins per doubling (each under 1.6 % wide), so a run of any
/// length is summed without allocating once it is made. The maximum and the sum are exact.
/// </summary>
public sealed class CountHistogram
{
    /// <summary>Values below this have a bin each.</summary>
    public const long ExactBelow = 1024;

    private const int ExactBits = 10;
    private const int StepsPerDoubling = 64;
    private const int StepBits = 6;
    private const int BinCount = (int)ExactBelow + (63 - ExactBits) * StepsPerDoubling;

    private readonly int[] m_bins = new int[BinCount];

    public int Count { get; private set; }

    public long Max { get; private set; }

    public long Sum { get; private set; }

    public double Mean => Count == 0 ? 0 : (double)Sum / Count;

    public void Add(long value)
    {
        if (value < 0)
            value = 0;
        m_bins[BinOf(value)]++;
        Count++;
        Sum += value;
        if (value > Max)
            Max = value;
    }

    /// <summary>
    /// The value below which <paramref name="fraction"/> of the frames lie (nearest rank): exact
    /// below <see cref="ExactBelow"/>, else the upper edge of its bin (never above <see cref="Max"/>); 0 with none.
    /// </summary>
    public long Percentile(double fraction)
    {
        if (Count == 0)
            return 0;
        int bin = HistogramRank.BinAt(m_bins, Count, fraction);
        return bin < 0 ? Max : Math.Min(UpperEdge(bin), Max);
    }

    private static int BinOf(long value)
    {
        if (value < ExactBelow)
            return (int)value;
        int top = 63 - (int)long.LeadingZeroCount(value);
        int step = (int)((value >> (top - StepBits)) & (StepsPerDoubling - 1));
        return (int)ExactBelow + (top - ExactBits) * StepsPerDoubling + step;
    }

    private static long UpperEdge(int bin)
    {
        if (bin < ExactBelow)
            return bin;
        int above = bin - (int)ExactBelow;
        int top = above / StepsPerDoubling + ExactBits;
        int step = above % StepsPerDoubling;
        long width = 1L << (top - StepBits);
        return (1L << top) + (step + 1) * width - 1;
    }
}
