namespace Engine;

/// <summary>The walk the frame histograms share to find where a fraction of their counts is reached.</summary>
internal static class HistogramRank
{
    /// <summary>
    /// The bin holding the frame at <paramref name="fraction"/> of <paramref name="count"/> (the
    /// nearest-rank method: the rank counted from 1, at least the first frame); -1 when the bins
    /// hold fewer than that.
    /// </summary>
    public static int BinAt(int[] bins, int count, double fraction)
    {
        long seen = 0;
        return BinAt(bins, RankOf(count, fraction), ref seen);
    }

    /// <summary>The nearest rank of <paramref name="fraction"/> of <paramref name="count"/> frames, counted from 1.</summary>
    public static long RankOf(int count, double fraction) => Math.Max(1, (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * count));

    /// <summary>
    /// The bin of <paramref name="bins"/> that reaches <paramref name="rank"/>, with
    /// <paramref name="seen"/> frames counted before them (bins walked one range after another);
    /// -1, with <paramref name="seen"/> grown by all they hold, when they do not reach it.
    /// </summary>
    public static int BinAt(int[] bins, long rank, ref long seen)
    {
        for (int bin = 0; bin < bins.Length; bin++)
        {
            seen += bins[bin];
            if (seen >= rank)
                return bin;
        }
        return -1;
    }
}
