namespace Valtoria;

/// <summary>A word that a nickname must not contain.</summary>
public sealed record Slang(string? word);
