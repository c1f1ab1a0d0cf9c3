namespace Valtoria;

/// <summary>One account icon the player can choose.</summary>
public sealed record ProfileIcon(int iconNo);
