namespace Engine.UI;

/// <summary>
/// Keeps text readable over the flat colours that stand in for sprite art. A sprite's art is often
/// the same colour as the text on it (a white logo carries a white caption, a light panel a light
/// label): drawn as a flat shape, that text would vanish. Where a text's colour is too close to the
/// colour of the sprite it sits on, it is drawn with an outline in black or white, whichever stands
/// out more, so the authored colour stays and the words can still be read.
/// </summary>
public static class UIReadableText
{
    /// <summary>The contrast (as between light and dark text) below which text gets an outline.</summary>
    public const float MinContrast = 2.5f;

    /// <summary>
    /// The colour of the sprite stand-in behind <paramref name="element"/>: that of the nearest
    /// picture with a sprite on one of its parents; null when there is none.
    /// </summary>
    public static Color? Backdrop(UIElement element)
    {
        for (Transform? t = element.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UIPicture>() is { HasSprite: true, Kind: not EUIPictureKind.Filled } picture)
                return picture.SpriteColor * picture.Color;
        }
        return null;
    }

    /// <summary>Below this alpha a text is faded on purpose (a mode not yet open, a hint): it keeps its faded look.</summary>
    public const float FadedAlpha = 0.75f;

    /// <summary>
    /// The outline colour that makes <paramref name="ink"/> readable on <paramref name="backdrop"/>;
    /// null when it already is, or when the text is faded on purpose (an outline would make a dimmed
    /// label stand out brighter than the ones beside it).
    /// </summary>
    public static Color? Outline(Color ink, Color backdrop)
    {
        if (ink.A < FadedAlpha || Contrast(ink, backdrop) >= MinContrast)
            return null;
        return Contrast(ink, Color.Black) >= Contrast(ink, Color.White) ? Color.Black : Color.White;
    }

    /// <summary>The contrast ratio of two colours' relative luminance, 1 (the same) to 21 (black and white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
