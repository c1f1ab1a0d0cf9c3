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
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * count));
        long seen = 0;
        for (int bin = 0; bin < bins.Length; bin++)
        {
            seen += bins[bin];
            if (seen >= rank)
                return bin;
        }
        return -1;
    }
}
