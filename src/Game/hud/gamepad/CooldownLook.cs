namespace Valtoria;

/// <summary>
/// How a button shows a cool-down progress p (−1 none ran, the elapsed fraction while one runs, 1
/// run out): a radial fill only while 0 &lt; p &lt; 1, and dimmed to <see cref="DimmedAlpha"/>
/// while cooling or unusable.
/// </summary>
public static class CooldownLook
{
    public const float DimmedAlpha = 0.2f;

    public static bool IsCooling(float progress) => progress > 0f && progress < 1f;

    public static float Fill(float progress) => IsCooling(progress) ? progress : 0f;

    public static float Alpha(bool usable) => usable ? 1f : DimmedAlpha;
}
