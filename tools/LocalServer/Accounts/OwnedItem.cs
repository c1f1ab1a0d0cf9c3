namespace LocalServer.Accounts;

/// <summary>One item a character owns, with every field the client builds its item record from.</summary>
public sealed class OwnedItem
{
    public required Guid UniqueId { get; init; }
    public required int Seed { get; init; }
    public required int Kind { get; init; }
    public int Grade { get; init; }
    public long CreateDate { get; init; }
    public int PriceType { get; init; }
    public int Price { get; init; }
    public short SetOptionType { get; init; }
    public int SetOptionValue { get; init; }
}
