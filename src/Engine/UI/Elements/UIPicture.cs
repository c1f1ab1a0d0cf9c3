namespace Engine.UI;

/// <summary>
/// A sprite of an atlas, named by atlas and sprite name. There is no sprite art here: a picture
/// is drawn as a flat or rounded shape in the colour its sprite name stands for (see
/// <see cref="UISpritePalette"/>), times the element's tint, optionally with a short caption. An
/// empty or blank sprite name draws nothing (templates use " " for "no picture").
/// </summary>
public class UIPicture : UIElement
{
    private float m_captionSize;
    private string m_atlas = string.Empty;
    private string m_spriteName = string.Empty;
    private float m_fillAmount = 1f;
    private float m_borderWidth = 6f;

    // The short name of the sprite, worked out once per sprite name rather than every frame.
    [Transient]
    private string? m_shortName;

    [Transient]
    private string? m_shortNameOf;

    public string Atlas
    {
        get => m_atlas;
        set => m_atlas = value ?? string.Empty;
    }

    public string SpriteName
    {
        get => m_spriteName;
        set => m_spriteName = value ?? string.Empty;
    }

    public EUIPictureKind Kind { get; set; }

    public EUIFillMethod FillMethod { get; set; }

    /// <summary>The filled fraction, 0 to 1 (used when <see cref="Kind"/> is Filled).</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = MathX.Clamp01(value);
    }

    public bool FillInvert { get; set; }

    public EUIPictureShape Shape { get; set; } = EUIPictureShape.Rounded;

    /// <summary>Width of a sliced picture's border in UI units.</summary>
    public float BorderWidth
    {
        get => m_borderWidth;
        set => m_borderWidth = MathF.Max(0f, value);
    }

    /// <summary>A caption drawn over the shape; null shows the sprite's short name when <see cref="ShowCaption"/> is set.</summary>
    public string? Caption { get; set; }

    public bool ShowCaption { get; set; }

    /// <summary>
    /// The caption's font size in UI units; 0 (the default) sizes it from the picture's height,
    /// which reads well on an icon but is too small on a flat pill or band.
    /// </summary>
    public float CaptionSize
    {
        get => m_captionSize;
        set => m_captionSize = MathF.Max(0f, value);
    }

    /// <summary>
    /// The font size the caption is printed in before it is narrowed to fit the width:
    /// <see cref="CaptionSize"/> when set, else 0.35 of the height within 8 to 16.
    /// </summary>
    public float CaptionFontSize => m_captionSize > 0f ? m_captionSize : MathF.Max(MinAutoCaptionSize, MathF.Min(MaxAutoCaptionSize, Height * 0.35f));

    public const float MinAutoCaptionSize = 8f;
    public const float MaxAutoCaptionSize = 16f;

    /// <summary>False for a blank sprite name: nothing is drawn.</summary>
    public bool HasSprite => !string.IsNullOrWhiteSpace(m_spriteName);

    /// <summary>The colour the sprite name stands for, before the tint.</summary>
    public Color SpriteColor => UISpritePalette.ColorOf(m_spriteName);

    /// <summary>The caption as drawn, or null for none.</summary>
    public string? CaptionText
    {
        get
        {
            if (Caption != null || !ShowCaption || !HasSprite)
                return Caption;
            if (!ReferenceEquals(m_shortNameOf, m_spriteName))
            {
                m_shortNameOf = m_spriteName;
                m_shortName = UISpritePalette.CaptionOf(m_spriteName) ?? UISpritePalette.ShortName(m_spriteName);
            }
            return m_shortName;
        }
    }
}
