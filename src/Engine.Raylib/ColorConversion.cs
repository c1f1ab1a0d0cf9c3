/*
 * Converts engine float colours to raylib bytes.
 */
namespace Engine.Raylib;

internal static class ColorConversion
{
    public static RlColor ToRl(this Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// Clamped first, so 1.7 gives 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
