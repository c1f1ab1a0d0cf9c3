using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The motions the reward windows share: an amount counting up beside its currency model, and
/// the patterned background drifting diagonally.
/// </summary>
public static class RewardMotion
{
    /// <summary>How long an amount takes to count up: bigger amounts count for longer.</summary>
    public static float CountUpSeconds(int targetAmount) => targetAmount switch
    {
        > 1000 => 1f,
        > 100 => 0.7f,
        > 10 => 0.5f,
        _ => 0.2f, // zero and negative amounts too
    };

    /// <summary>
    /// Counts <paramref name="label"/> from 0 to <paramref name="targetAmount"/> (down, for a
    /// negative amount) and plays the model's entrance. The label is written on every other frame
    /// only, and always ends on the exact amount.
    /// </summary>
    public static IEnumerator IncreseLabelRoutine(UIText? label, int targetAmount, GoodsView? goodsView)
    {
        if (goodsView != null && Component.IsAlive(goodsView))
            goodsView.ToEnter();
        float duration = CountUpSeconds(targetAmount);
        SetNumber(label, 0);
        float t = 0f;
        do
        {
            t += Time.DeltaTime / duration;
            SetNumber(label, (int)(targetAmount * (double)MathF.Min(t, 1f)));
            yield return null;
            t += Time.DeltaTime / duration;
            yield return null;
        }
        while (t < 1f);
        SetNumber(label, targetAmount);
    }

    /// <summary>Moves the pattern's UV offsets on by one frame and shows them.</summary>
    public static void ScrollPattern(UITextureView? pattern, ref float uvRectX, ref float uvRectY, float patternSpeed, float deltaTime)
    {
        uvRectX += deltaTime * patternSpeed;
        uvRectY += deltaTime * patternSpeed;
        if (pattern != null)
            pattern.UVRect = new Rect(uvRectX, uvRectY, 1f, 1f);
    }

    private static void SetNumber(UIText? label, int value)
    {
        if (label != null)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
