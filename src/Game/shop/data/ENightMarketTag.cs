namespace Valtoria;

/// <summary>The tag an item offer arrives with; stored, read by no screen.</summary>
public enum ENightMarketTag
{
    All = -1,
    None = 0,
    New = 1,
    DayLimit = 2,
}
