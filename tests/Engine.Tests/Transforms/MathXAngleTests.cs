/*
 * Pins MathX.LerpAngle and MathX.SmoothStep to tables of hand-worked results.
 */
using Engine;

namespace Engine.Tests.Transforms;

public sealed class MathXAngleTests
{
    /// <summary>
    /// The result is not wrapped into one turn: 170 to -170 is +20 the short way, so t = 1 gives
    /// 190.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 180f, 0.5f, 90f)]
    [InlineData(170f, -170f, 1f, 190f)]
    [InlineData(90f, 180f, 2f, 180f)]
    public void LerpAngle_takes_the_shorter_way_round_and_clamps_t(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathX.LerpAngle(a, b, t), 3);
    }

    /// <summary>
    /// At 0.25, 3t² - 2t³ is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void SmoothStep_eases_in_and_out_within_the_clamped_range(float t, float expected)
    {
        Assert.Equal(expected, MathX.SmoothStep(0f, 1f, t), 5);
    }
}
