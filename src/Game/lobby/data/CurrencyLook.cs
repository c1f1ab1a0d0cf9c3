using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// How each of the three currencies looks wherever an amount of it is shown: the coin sprite and
/// the colour of prices, rewards, wallets and sale totals. Every screen takes its coin from here,
/// so a price drawn with one coin is always paid from the wallet drawn with that same coin.
/// </summary>
public static class CurrencyLook
{
    private readonly record struct Look(string Sprite, Color Color);

    private static readonly Look s_jelly = new("UI_SP_Icon_Goods_001", Color.FromBytes(229, 166, 58, 255));
    private static readonly Look s_merit = new("UI_SP_Icon_Goods_002", Color.FromBytes(151, 119, 204, 255));
    private static readonly Look s_greenJelly = new("UI_SP_Icon_Goods_003", Color.FromBytes(78, 147, 98, 255));

    /// <summary>The white form of a coin, drawn on a coloured plate.</summary>
    public const string WhiteSuffix = "_W";

    static CurrencyLook()
    {
        // The coins have no art: their sprites draw in their currency's colour on every screen.
        foreach (Look look in new[] { s_jelly, s_merit, s_greenJelly })
        {
            UISpritePalette.Define(look.Sprite, look.Color);
            UISpritePalette.Define(look.Sprite + WhiteSuffix, look.Color);
        }
    }

    /// <summary>Gives the coins their colours before any screen draws one.</summary>
    public static void Register() => _ = s_jelly;

    private static Look Of(EResource currency) => currency switch
    {
        EResource.Jelly => s_jelly,
        EResource.Merit => s_merit,
        _ => s_greenJelly,
    };

    public static string Sprite(EResource currency) => Of(currency).Sprite;

    public static string WhiteSprite(EResource currency) => Of(currency).Sprite + WhiteSuffix;

    public static Color ColorOf(EResource currency) => Of(currency).Color;

    /// <summary>The currency a coin sprite stands for, or null for any other sprite.</summary>
    public static EResource? CurrencyOf(string? sprite)
    {
        foreach (EResource currency in new[] { EResource.Jelly, EResource.Merit, EResource.GreenJelly })
        {
            if (sprite == Sprite(currency) || sprite == WhiteSprite(currency))
                return currency;
        }
        return null;
    }

    /// <summary>Shows a currency's coin: its sprite, untinted, so it draws in the currency's own colour.</summary>
    public static void Paint(UIPicture? picture, EResource currency)
    {
        if (picture == null)
            return;
        picture.SpriteName = Sprite(currency);
        picture.Color = Color.White;
    }

    /// <summary>
    /// Colours a currency's 3D model: the parts that share the model's first colour take the
    /// currency's colour, its highlights and rims keep theirs.
    /// </summary>
    public static void PaintModel(SceneObject? model, EResource currency)
    {
        if (model == null)
            return;
        var renderers = new List<Renderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        if (renderers.Count == 0)
            return;
        Color main = renderers[0].SharedMaterial.Color;
        foreach (Renderer renderer in renderers)
        {
            if (renderer.SharedMaterial.Color == main)
                renderer.Material.Color = ColorOf(currency);
        }
    }

    /// <summary>
    /// The colour an amount of a currency is written in (a reward, a result's gain): its coin's
    /// colour, lightened so that it reads on the dark panels those amounts stand on.
    /// </summary>
    public static Color AmountColorOf(EResource currency) => Color.Lerp(ColorOf(currency), Color.White, AmountLightening);

    private const float AmountLightening = 0.3f;

    /// <summary>Writes an amount label in its currency's colour; returns the label.</summary>
    public static UIText? PaintAmount(UIText? label, EResource currency)
    {
        if (label != null)
            label.Color = AmountColorOf(currency);
        return label;
    }

    /// <summary>
    /// Writes a reward window's amount label in the colour of the currency its slot is named
    /// after ("Jelly", "Merit", "GreenJelly"); the other slots (experience, battle points) keep
    /// their own colour. Returns the label.
    /// </summary>
    public static UIText? PaintAmount(UIText? label, string slot) => slot switch
    {
        "Jelly" => PaintAmount(label, EResource.Jelly),
        "Merit" => PaintAmount(label, EResource.Merit),
        "GreenJelly" => PaintAmount(label, EResource.GreenJelly),
        _ => label,
    };

    /// <summary>The currency a reward model stands for; experience and battle points are none.</summary>
    public static EResource? CurrencyOf(EGoodsViewType type) => type switch
    {
        EGoodsViewType.Jelly => EResource.Jelly,
        EGoodsViewType.Merit => EResource.Merit,
        EGoodsViewType.GreenJelly => EResource.GreenJelly,
        _ => null,
    };
}
