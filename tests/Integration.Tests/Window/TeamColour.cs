namespace Integration.Tests.Window;

/// <summary>The two sides' marks as they come out on screen: the blue and the red team colour.</summary>
internal static class TeamColour
{
    public static bool IsBlue((byte R, byte G, byte B, byte A) p) => p.B > 150 && p.R < 90 && p.B > p.G + 40;

    public static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G < 90 && p.B < 90;
}
