using Engine;

namespace Valtoria;

/// <summary>The drawn colour of a team colour (outlines, team marks).</summary>
public static class PlayerColors
{
    public static Color Of(EPlayerColor color) => color switch
    {
        EPlayerColor.Blue => OutlineEffect.Palette[0],
        EPlayerColor.Red => OutlineEffect.Palette[1],
        EPlayerColor.Green => OutlineEffect.Palette[2],
        _ => new Color(0.85f, 0.85f, 0.85f),
    };
}
