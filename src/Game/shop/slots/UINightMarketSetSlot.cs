using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A costume-set offer drawn by its brand: it looks its offer up by seed among the shop's current
/// offers and shows the brand of the set's first piece. Authoring-only: the shop window shows sets
/// in its costume slots, so no template of this game places this slot.
/// </summary>
public sealed class UINightMarketSetSlot : UINightMarketSlot
{
    public static readonly Color SoldColor = Color.FromBytes(255, 255, 255, 100);

    private static UINightMarketSlot? current;

    public int seed;
    public int itemSeed;
    public List<int> costumeSeed = new();
    public string brandName = string.Empty;

    private SceneObject? m_objInfo;
    private UIPicture? m_uiSpriteBrandText;
    private UIPicture? m_uiSpriteBrandLogo;
    private Color m_logoColor = Color.White;

    public string brandTextSprite => m_uiSpriteBrandText?.SpriteName ?? string.Empty;

    public override void OnClick() => RunClick(ref current);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_objInfo = FindObject("SetInfo");
        m_uiSpriteBrandText = Find<UIPicture>("SetInfo/Sprite_BrandText");
        m_uiSpriteBrandLogo = Find<UIPicture>("SetInfo/Sprite_BrandLogo");
        if (m_uiSpriteBrandLogo != null)
            m_logoColor = m_uiSpriteBrandLogo.Color;
    }

    public override void OnUpdate()
    {
        // The pieces are read again on every refresh, so a renewed offer list is followed.
        costumeSeed.Clear();
        NightMarketAvatar? offer = RuntimeData.UserData.SharedData.nightMarketAvatars.FirstOrDefault(o => o.seed == seed);
        if (offer != null)
        {
            foreach (NightMarketAvatarSet piece in offer.avatarSets)
                costumeSeed.Add(piece.itemSeed);
        }
        if (costumeSeed.Count == 0)
            return;
        DataManager data = Global.DataManager;
        if (data.StudentCostume.Get(costumeSeed[0]) is not { } costume || data.CostumeBrand.Get(costume.brandSeed) is not { } brand)
            return;
        brandName = brand.name ?? string.Empty;
        SetSprite(m_uiSpriteBrandText, string.Format(CultureInfo.InvariantCulture, "UI_SP_Costume_Brand_Text_A{0:D3}", brand.codeNo));

        SetSprite(m_uiSpriteBackground, isSelected ? "UI_SP_Costume_Select" : "UI_SP_Costume_Normal");
        SetActive(m_objInfo, !isSelected);
        Color look = isSold ? SoldColor : Color.White;
        UINightMarketGearSlot.Tint(m_uiSpriteBackground, look);
        UINightMarketGearSlot.Tint(m_uiSpriteBrandLogo, isSold ? SoldColor : m_logoColor);
        UINightMarketGearSlot.Tint(m_uiSpriteBrandText, isSold ? SoldColor : m_logoColor);
        SetText(m_uiLabelPurchase, isSold ? "구매 완료" : "구매");
        SetPurchase(isSelected, !isSold);
    }
}
