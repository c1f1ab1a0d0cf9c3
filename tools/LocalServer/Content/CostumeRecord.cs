namespace LocalServer.Content;

/// <summary>A heroine costume row: part 1 to 5 (top, stocking, shoes, gloves, accessory).</summary>
public sealed record CostumeRecord(int Seed, int Part, int RequiredLevel, int ViewNo, int SetNo);
