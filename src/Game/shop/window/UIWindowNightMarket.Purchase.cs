/*
 * Carries a night market purchase from the click on an offer to the delivery notice. The popup
 * works from the current category and its selected id, and offers either a buy button with the
 * price or the missing amount with a way to the resource tab. Filling the popup also refills the
 * owned-item lists and the duplicate flag that confirming relies on, except for gear, which is
 * read at confirm. Replies come later, when the player may be on another tab. InitializePurchase
 * and ReadInventoryCaps have to run first, and PurchaseProcessing must be called regularly for the
 * notice to disappear.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// Buying: the purchase popup, the price rule, the class, cap and duplicate checks, the two buy
// requests, their replies and the delivery notice. Each sent purchase is noted until its reply
// so that the reply's result shows on the tab the purchase was made on.
public sealed partial class UIWindowNightMarket
{
    /// <summary>
    /// Compared with t by &lt;=, so the notice is still up at exactly 2 seconds and goes at the
    /// first step beyond that.
    /// </summary>
    public const float DeliveryNoticeSeconds = 2f;

    private readonly PurchaseLedger m_pending = new();

    /// <summary>
    /// InitializePurchase fills the widget fields, which may also stay null, so any new use needs
    /// the same null handling as the existing ones.
    /// </summary>
    private SceneObject? m_objPurchase;
    private UIText? m_uiLabelPurchaseDescription;
    private UIText? m_uiLabelPurchaseToggle;
    private UIText? m_uiLabelPurchasePrice;
    private UIPicture? m_uiSpritePurchaseGoods;
    private UIText? m_uiLabelCheckInventory;
    private UIButton? m_uiButtonPurchasePurchase;
    private UIButton? m_uiButtonPurchaseToResource;
    private SceneObject? m_objDuplicate;
    private SceneObject? m_objMaximumItemCheck;
    private UIText? m_uiLabelMaximumToggle;
    private UIText? m_uiLabelMaximumCount;
    private SceneObject? m_objItemPurchaseFailed;
    private SceneObject? m_objGearProbability;
    private UIText? m_uiLabelProbabilityLevel;
    private UIPicture? m_uiSpriteProcessing;
    private UIText? m_uiLabelProcessing;

    /// <summary>
    /// Inventory limits by item kind. They are 0 until ReadInventoryCaps runs, and a limit of 0
    /// blocks every purchase of that kind because even an empty inventory reaches it.
    /// </summary>
    private int _maxGear;
    private int _maxMinionGear;
    private int _maxCostume;
    private int _maxHair;
    private int _maxSkill;

    /// <summary>
    /// Result of the latest CheckInventory call. ConfirmWithCap reads it after the player has
    /// looked at the popup, so it must still belong to the selection the popup describes.
    /// </summary>
    private bool isDuplicate;
    /// <summary>
    /// The five lists are snapshots of the inventory taken by CheckInventory for the current
    /// category only. Their counts do not follow later deliveries until that method runs again.
    /// </summary>
    private readonly List<StudentSkill> m_listStudentSkill = new();
    private readonly List<StudentGear> m_listStudentGear = new();
    private readonly List<MinionGear> m_listMiniontGear = new();
    private readonly List<StudentCostume> m_listStudentCostume = new();
    private readonly List<StudentHair> m_listStudentHair = new();
    private EItemGrade m_lastItemGrade;
    private ITEM_SET_OPTION_TYPE m_lastItemOptionType;
    private float m_lastItemOptionValue;
    /// <summary>
    /// Starts at 3, already past the limit of 2, so the first PurchaseProcessing call hides the
    /// notice instead of showing one before anything was bought.
    /// </summary>
    private float t = DeliveryNoticeSeconds + 1f;
    /// <summary>
    /// True while the panel is free to flash. A refused purchase clears it and PannelTweenFinished
    /// sets it again, so repeated clicks cannot restart a running flash.
    /// </summary>
    private bool isTweenPlayPannel = true;
    private bool isTweenPlayPannelSkill = true;

    public bool purchaseOpen => IsOpen(m_objPurchase);

    public bool duplicateOpen => IsOpen(m_objDuplicate);

    public bool maximumOpen => IsOpen(m_objMaximumItemCheck);

    public bool purchaseFailedOpen => IsOpen(m_objItemPurchaseFailed);

    public bool purchaseButtonShown => m_uiButtonPurchasePurchase?.Owner.ActiveSelf == true;

    public bool toResourceShown => m_uiButtonPurchaseToResource?.Owner.ActiveSelf == true;

    public string purchaseDescription => m_uiLabelPurchaseDescription?.Text ?? string.Empty;

    public string purchaseTitle => m_uiLabelPurchaseToggle?.Text ?? string.Empty;

    public string purchasePrice => m_uiLabelPurchasePrice?.Text ?? string.Empty;

    public string purchasePriceSprite => m_uiSpritePurchaseGoods?.SpriteName ?? string.Empty;

    public Color purchasePriceColor => m_uiLabelPurchasePrice?.Color ?? Color.White;

    public string maximumTitle => m_uiLabelMaximumToggle?.Text ?? string.Empty;

    public string maximumCount => m_uiLabelMaximumCount?.Text ?? string.Empty;

    public bool alreadyOwnedShown => m_uiLabelCheckInventory?.Owner.ActiveSelf == true;

    /// <summary>
    /// Hiding the notice clears only Enabled and leaves the owner active, so both have to be
    /// tested.
    /// </summary>
    public bool deliveryNoticeShown => m_uiLabelProcessing is { Enabled: true, Owner.ActiveSelf: true };

    public string deliveryNoticeText => m_uiLabelProcessing?.Text ?? string.Empty;

    public int pendingPurchases => m_pending.Count;

    public EItemGrade lastItemGrade => m_lastItemGrade;

    /// <summary>
    /// The currency an offer is sold in: the first of Jelly, Merit and GreenJelly (in that order)
    /// whose price is not <see cref="NightMarketAvatar.NotForSale"/>; none when all three are.
    /// </summary>
    public static (EResource Currency, int Price)? PriceOf(NightMarketAvatar offer)
    {
        // The affordability check, the popup price and the choice of buy request all go through
        // this order, which keeps the currency shown and the currency charged the same. Changing
        // the order changes what an offer with several prices costs.
        if (offer.jellyPrice != NightMarketAvatar.NotForSale)
            return (EResource.Jelly, offer.jellyPrice);
        if (offer.meritPrice != NightMarketAvatar.NotForSale)
            return (EResource.Merit, offer.meritPrice);
        if (offer.greenJellyPrice != NightMarketAvatar.NotForSale)
            return (EResource.GreenJelly, offer.greenJellyPrice);
        return null;
    }

    public static string CurrencySprite(EResource currency) => CurrencyLook.Sprite(currency);

    /// <summary>
    /// The last arm also catches any other resource. That suits the values passed here, which are
    /// the three currencies from PriceOf or a plain Merit.
    /// </summary>
    private Color CurrencyColor(EResource currency) => currency switch
    {
        EResource.Jelly => m_colorJelly,
        EResource.Merit => m_colorMeritt,
        _ => m_colorGreenJelly,
    };

    private static int Wallet(EResource currency) => Amount(RuntimeData.UserData.SharedData, currency);

    public static int Amount(SharedData wallet, EResource currency) => currency switch
    {
        EResource.Jelly => wallet.Jelly,
        EResource.Merit => wallet.Merit,
        _ => wallet.GreenJelly,
    };

    /// <summary>
    /// Whether the wallet holds the price of the first offer with this seed that is for sale, in
    /// that offer's own currency (the whole price is enough); no such offer is never affordable.
    /// </summary>
    public static bool CanAfford(IEnumerable<NightMarketAvatar> offers, int seed, SharedData wallet)
    {
        foreach (NightMarketAvatar offer in offers)
        {
            // An offer with the right seed but no price is skipped and the search goes on. With
            // 100 Merit in the wallet, a price of 100 gives true and a price of 101 gives false.
            if (offer.seed == seed && PriceOf(offer) is { } price)
                return Amount(wallet, price.Currency) >= price.Price;
        }
        return false;
    }

    /// <summary>
    /// Looks widgets up by their path in the window's hierarchy, so renaming or moving a node there
    /// breaks the link to it. Buttons that are never shown or hidden later get their handler
    /// without being kept in a field.
    /// </summary>
    private void InitializePurchase()
    {
        const string Purchase = "Popup_Panel/Container_Purchase/";
        m_objPurchase = FindObject("Popup_Panel/Container_Purchase");
        m_uiLabelPurchaseDescription = Find<UIText>(Purchase + "Purchase_Info/Label_Description");
        m_uiLabelPurchaseToggle = Find<UIText>(Purchase + "Purchase_Info/Label_Title");
        m_uiLabelPurchasePrice = Find<UIText>(Purchase + "Purchase_Info/Label_Price");
        m_uiSpritePurchaseGoods = Find<UIPicture>(Purchase + "Purchase_Info/Sprite_Goods");
        m_uiLabelCheckInventory = Find<UIText>(Purchase + "Purchase_Info/Label_InvenCheck");
        m_uiButtonPurchasePurchase = Find<UIButton>(Purchase + "Button_Purchase");
        m_uiButtonPurchasePurchase?.onClick.Add(OnClickPurchaseConfirm);
        Find<UIButton>(Purchase + "Button_Cancel")?.onClick.Add(ClosePurchasePanel);
        m_uiButtonPurchaseToResource = Find<UIButton>(Purchase + "Button_ToResource");
        m_uiButtonPurchaseToResource?.onClick.Add(OnClickToResource);
        // This button sits outside the popup but shares the handler, which therefore also has to
        // work when the popup is closed.
        Find<UIButton>("Panel_Resource/Button_ToResource")?.onClick.Add(OnClickToResource);

        m_objDuplicate = FindObject("Popup_Panel/Container_Duplicate");
        Find<UIButton>("Popup_Panel/Container_Duplicate/Button_Purchase")?.onClick.Add(OnClickPurchaseDuplicateProduct);
        Find<UIButton>("Popup_Panel/Container_Duplicate/Button_Cancel")?.onClick.Add(OnClickCloseDuplicate);
        m_objMaximumItemCheck = FindObject("Popup_Panel/Container_Maximum");
        m_uiLabelMaximumToggle = Find<UIText>("Popup_Panel/Container_Maximum/Label_Title");
        m_uiLabelMaximumCount = Find<UIText>("Popup_Panel/Container_Maximum/Label_Count");
        Find<UIButton>("Popup_Panel/Container_Maximum/Button_Confirm")?.onClick.Add(OnClickCloseMaximum);
        m_objItemPurchaseFailed = FindObject("Popup_Panel/Container_ItemPurchaseFailed");
        Find<UIButton>("Popup_Panel/Container_ItemPurchaseFailed/Button_Confirm")?.onClick.Add(CloseItemPurchaseFailedWidget);
        m_objGearProbability = FindObject("Popup_Panel/Container_GearProbability");
        m_uiLabelProbabilityLevel = Find<UIText>("Popup_Panel/Container_GearProbability/Container_Description/Label_Level");
        Find<UIButton>("Popup_Panel/Container_GearProbability/Button_Confirm")?.onClick.Add(CloseProbabilityPanel);
        m_uiSpriteProcessing = Find<UIPicture>("Sprite_Processing");
        m_uiLabelProcessing = Find<UIText>("Label_onProcessing");
    }

    private void ReadInventoryCaps()
    {
        // A missing table row gives 0, which leads to the full-inventory popup and not to an
        // unlimited purchase. Resource packs have no limit here.
        GameData<EItemType, InventoryItemCountMaxInfo> caps = Global.DataManager.InventoryItemCountMax;
        _maxGear = caps.Get(EItemType.StudentGear)?.maxCount ?? 0;
        _maxMinionGear = caps.Get(EItemType.MinionGear)?.maxCount ?? 0;
        _maxCostume = caps.Get(EItemType.StudentCostume)?.maxCount ?? 0;
        _maxHair = caps.Get(EItemType.StudentHair)?.maxCount ?? 0;
        _maxSkill = caps.Get(EItemType.StudentSkill)?.maxCount ?? 0;
    }

    /// <summary>
    /// The slot argument is not used by these handlers. The purchase goes by the category and its
    /// selected id, so the selection must already be set when the click arrives.
    /// </summary>
    public void OnClickPurchaseGear(UINightMarketGearSlot slot) => OpenPurchasePanel();

    public void OnClickPurchaseCostume(UINightMarketCostumeSlot slot) => OpenPurchasePanel();

    public void OnClickPurchaseMinionGear(UINightMarketMinionGearSlot slot) => OpenPurchasePanel();

    public void OnClickPurchaseHair(UINightMarketHairSlot slot) => OpenPurchasePanel();

    public void OnClickPurchaseUnderwear(UINightMarketUnderwearSlot slot) => OpenPurchasePanel();

    public void OnClickPurchaseResource(UINightMarketResourceSlot slot) => OpenPurchasePanel();

    public void OnClickPurchaseSkill(UINightMarketSkillSlot slot)
    {
        // Runs before the class check in OpenPurchasePanel, so the movie is hidden even when the
        // purchase is then refused.
        HideSkillMovie();
        OpenPurchasePanel();
    }

    /// <summary>
    /// Id of the offer selected on the current tab, as used by the popup texts and the duplicate
    /// purchase. It is an offer seed, not the seed of the item inside the offer. Tabs without an
    /// entry give 0.
    /// </summary>
    private int SelectedOffer => m_category switch
    {
        ECategory.StudentSkill => skillID,
        ECategory.StudentGear => gearBoxID,
        ECategory.MinionGear => minionID,
        ECategory.StudentCostume => costumeID,
        ECategory.Hair => hairID,
        ECategory.Resources => resourceID,
        _ => 0,
    };

    public void OpenPurchasePanel()
    {
        // Only skills and gear are bound to a class. The two enums are compared by number, so
        // their values must stay aligned: an item for class 2 is refused when the player's class
        // is 3, while All passes for everyone. A refusal returns before the popup is filled or
        // shown.
        if (m_category is ECategory.StudentSkill or ECategory.StudentGear
            && m_selectedItemClass != EAvailableClass.All && (int)m_selectedItemClass != (int)RuntimeData.Class)
        {
            OpenDifferentClassAlram();
            return;
        }
        UpdatePopUPPurchaseInfo();
        m_objPurchase?.SetActive(true);
        UISound.Play("UI_InGameButton_Touch_01", 1f, 1f);
    }

    /// <summary>
    /// Shows the refusal on the tab itself: the class line pops out, the chosen slots are marked
    /// and redrawn, and the panel flashes.
    /// </summary>
    public void OpenDifferentClassAlram()
    {
        if (m_category == ECategory.StudentSkill)
        {
            PopClassLine(m_uiTweenScaleSkillAvailableClass);
            foreach (UINightMarketSkillSlot slot in m_listSkillSlot.Where(s => s.seed == skillID))
            {
                slot.invaild = true;
                slot.Refresh();
                // Cleared at the first matching slot, so the panel flashes once even if several
                // slots carry the same seed.
                if (isTweenPlayPannelSkill)
                {
                    isTweenPlayPannelSkill = false;
                    Flash(m_uiTweenColorBackgroundPannelSkill);
                }
            }
        }
        else if (m_category == ECategory.StudentGear)
        {
            PopClassLine(m_uiTweeneScaleStudentGearAvailableClass);
            foreach (UINightMarketGearSlot slot in m_listGearSlot.Where(s => s.seed == gearBoxID))
            {
                slot.invaild = true;
                slot.Refresh();
                if (isTweenPlayPannel)
                {
                    isTweenPlayPannel = false;
                    Flash(m_uiTweenColorBackgroundPannel);
                }
            }
        }
    }

    private static void PopClassLine(UITweenScale? tween)
    {
        // Plays only while the line is still collapsed to zero width. Once it is out, further
        // refused clicks leave it alone.
        if (tween != null && tween.Transform.LocalScale.X <= 0f)
            tween.PlayForward();
    }

    private static void Flash(UITweenColor? tween)
    {
        if (tween == null)
            return;
        // Rewinds first so that a tween which already ran to its end flashes again from the start.
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public void PannelTweenFinished() => isTweenPlayPannel = true;

    public void PannelTweenFinishedSkill() => isTweenPlayPannelSkill = true;

    /// <summary>
    /// Decides between the two forms of the popup. Both buttons are hidden first, then just one is
    /// shown, so a button from the previous opening cannot remain beside the new one.
    /// </summary>
    public void UpdatePopUPPurchaseInfo()
    {
        Show(m_uiButtonPurchasePurchase, false);
        Show(m_uiButtonPurchaseToResource, false);
        bool buying = m_category is ECategory.StudentSkill or ECategory.StudentGear or ECategory.MinionGear or ECategory.StudentCostume or ECategory.Hair;
        // Avatar offers are checked in their own currency and resource packs in Merit. A category
        // that belongs to neither group counts as not affordable.
        bool affordable = buying ? CanIBuyAvatar(SelectedOffer) : m_category == ECategory.Resources && CanIBuyResource();
        if (affordable)
        {
            // Also runs CheckInventory for skills, minion gear, costumes and hair. The later
            // confirm needs the counts and the duplicate flag from this call.
            UpdatePurchaseDescriptionAvatar(SelectedOffer);
            if (m_category == ECategory.Resources)
                UpdateResourcePurchaseSucceededInfo();
            else
                UpdateAvatarPurchaseSucceededInfo(SelectedOffer);
            Show(m_uiButtonPurchasePurchase, true);
            SetLabel(m_uiLabelPurchaseToggle, "구매 가격");
            return;
        }
        if (buying)
            UpdateAvatarPurchaseFailedInfo(SelectedOffer);
        else if (m_category == ECategory.Resources)
            UpdateResourcePurchaseFailedInfo();
        SetLabel(m_uiLabelPurchaseDescription, "[545454]아이템 구매에 필요한 자원이 부족합니다.\n자원 구매 창으로 이동하시겠습니까?[-]");
        SetLabel(m_uiLabelPurchaseToggle, "부족한 자원");
        Show(m_uiButtonPurchaseToResource, true);
    }

    public bool CanIBuyAvatar(int selectedItem) => CanAfford(Avatars, selectedItem, RuntimeData.UserData.SharedData);

    public bool CanIBuyResource()
    {
        NightMarketResource? pack = Resources_.FirstOrDefault(p => p.seed == resourceID);
        // A pack must hold Jelly or GreenJelly and is paid for in Merit. An unknown seed gives a
        // null pack, which fails the pattern and so returns false before the price is read.
        return pack is { resource: NIGHT_MARKET_RESOURCE_TYPE.JELLY or NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY }
            && RuntimeData.UserData.SharedData.Merit >= pack.totalPrice;
    }

    /// <summary>
    /// Turns a class number into a label: 0 is the shared skill text, 1 to 5 name the heroine, and
    /// anything else gives an empty string.
    /// </summary>
    private static string ClassOnlyText(int classValue) => classValue switch
    {
        0 => "공용 스킬",
        >= 1 and <= 5 => HeroineName((EClass)classValue) + " 전용",
        _ => string.Empty,
    };

    /// <summary>
    /// Collects two pieces of text, a for the bracketed name and b for the kind or amount, from the
    /// slot that shows the offer. If no slot matches, both stay empty and the sentence is still
    /// written.
    /// </summary>
    public void UpdatePurchaseDescriptionAvatar(int itemID)
    {
        string a = string.Empty;
        string b = string.Empty;
        Show(m_uiLabelCheckInventory, false);
        switch (m_category)
        {
            case ECategory.StudentSkill:
                foreach (UINightMarketSkillSlot slot in m_listSkillSlot.Where(s => s.seed == itemID))
                {
                    a = ClassOnlyText((int)m_selectedItemClass);
                    b = slot.skillName;
                    // Passes the seed of the skill, since the inventory holds items and not
                    // offers. The slot's own seed would be compared with the wrong kind of id.
                    CheckInventory(slot.skillSeed);
                }
                break;
            case ECategory.StudentGear:
                foreach (UINightMarketGearSlot slot in m_listGearSlot.Where(s => s.seed == itemID))
                {
                    // Class 0 is handled here because ClassOnlyText would return its shared skill
                    // wording, which does not fit gear. Gear does not call CheckInventory in this
                    // method, so OnClickPurchaseConfirm does it.
                    a = slot.classses == 0 ? string.Empty : ClassOnlyText((int)slot.classses);
                    b = slot.boxType == NIGHT_MARKET_ITEM_TYPE.GEAR_BOX
                        ? slot.gearParts switch { EGearParts.Weapon => "웨폰", EGearParts.Body => "바디 아머", _ => string.Empty }
                        : "기어 풀세트";
                }
                break;
            case ECategory.MinionGear:
                foreach (UINightMarketMinionGearSlot slot in m_listMinionSlot.Where(s => s.seed == itemID))
                {
                    a = slot.gearName;
                    b = slot.gearParts switch
                    {
                        EMinionGearParts.Head => "머리", EMinionGearParts.Armor => "몸", EMinionGearParts.Sword => "검",
                        EMinionGearParts.Gun => "총", EMinionGearParts.Shield => "방패", _ => string.Empty,
                    };
                    CheckInventory(slot.gearSeed);
                }
                break;
            case ECategory.StudentCostume:
                foreach (UINightMarketCostumeSlot slot in m_listCostumeSlot.Where(s => s.seed == itemID))
                {
                    a = slot.costumeName;
                    // Anything other than a single costume is described as a set, whatever part
                    // the slot holds.
                    b = slot.avatarType != NIGHT_MARKET_ITEM_TYPE.COSTUME ? "세트" : slot.parts switch
                    {
                        ECostumeParts.Top => "상의", ECostumeParts.Stocking => "스타킹", ECostumeParts.Shoes => "신발",
                        ECostumeParts.Gloves => "장갑", ECostumeParts.Accessory => "장신구", _ => string.Empty,
                    };
                    CheckInventory(slot.costumeSeed);
                }
                break;
            case ECategory.Hair:
                foreach (UINightMarketHairSlot slot in m_listHairSlot.Where(s => s.seed == itemID))
                {
                    a = slot.hairName;
                    b = "헤어";
                    CheckInventory(slot.hairSeed);
                }
                break;
            case ECategory.Resources:
                foreach (UINightMarketResourceSlot slot in m_listResourceSlot.Where(s => s.seed == itemID && s.IsActive))
                {
                    a = slot.resourceType == NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY ? "G젤" : "젤리";
                    b = slot.amount.ToString(CultureInfo.InvariantCulture);
                }
                break;
        }
        // For a GREEN_JELLY pack of 100, a is "G젤" and b is "100", so the first line reads 선택된
        // [G젤] 100을(를) once the colour tags are taken out.
        SetLabel(m_uiLabelPurchaseDescription, "[545454]선택된 [5586B3][" + a + "][-] " + b + "을(를)[-]\n[545454]구입하시겠습니까?[-]");
    }

    /// <summary>
    /// Writes number, colour and icon together so that they cannot disagree about the currency. The
    /// number is either a full price or a shortfall, depending on the caller.
    /// </summary>
    private void WritePurchasePrice(int price, EResource currency)
    {
        SetLabel(m_uiLabelPurchasePrice, price.ToString(CultureInfo.InvariantCulture));
        Tint(m_uiLabelPurchasePrice, CurrencyColor(currency));
        CurrencyLook.Paint(m_uiSpritePurchaseGoods, currency);
    }

    public void UpdateAvatarPurchaseSucceededInfo(int SlotID)
    {
        foreach (NightMarketAvatar offer in Avatars)
        {
            if (offer.seed == SlotID && PriceOf(offer) is { } price)
                WritePurchasePrice(price.Price, price.Currency);
        }
    }

    public void UpdateAvatarPurchaseFailedInfo(int SlotID)
    {
        foreach (NightMarketAvatar offer in Avatars)
        {
            // Shows what is missing, not the price: an offer at 500 with 320 in the wallet shows
            // 180. The wallet amount is taken in the offer's own currency.
            if (offer.seed == SlotID && PriceOf(offer) is { } price)
                WritePurchasePrice(price.Price - Wallet(price.Currency), price.Currency);
        }
    }

    public void UpdateResourcePurchaseSucceededInfo()
    {
        if (Resources_.FirstOrDefault(p => p.seed == resourceID) is { } pack)
            WritePurchasePrice(pack.totalPrice, EResource.Merit);
    }

    public void UpdateResourcePurchaseFailedInfo()
    {
        // Packs are paid for in Merit, so the shortfall is counted in Merit even though the pack
        // delivers another currency.
        if (Resources_.FirstOrDefault(p => p.seed == resourceID) is { } pack)
            WritePurchasePrice(pack.totalPrice - RuntimeData.UserData.SharedData.Merit, EResource.Merit);
    }

    /// <summary>
    /// Ends in a request, the duplicate question or the full-inventory popup, depending on the
    /// category and the snapshot lists. The purchase popup closes in all cases, so a follow-up
    /// popup takes its place.
    /// </summary>
    public void OnClickPurchaseConfirm()
    {
        switch (m_category)
        {
            case ECategory.StudentSkill:
                ConfirmWithCap(m_listStudentSkill.Count, _maxSkill, skillID);
                break;
            case ECategory.StudentGear:
                // Fills the gear list just before it is counted, because the popup text did not.
                // For gear the seed argument has no effect, and there is no duplicate question.
                CheckInventory(gearBoxID);
                if (m_listStudentGear.Count < _maxGear)
                    PurchaseAvatar(gearBoxID);
                else
                    CheckMaximumItem();
                break;
            case ECategory.MinionGear:
                ConfirmWithCap(m_listMiniontGear.Count, _maxMinionGear, minionID);
                break;
            case ECategory.StudentCostume:
                ConfirmWithCap(m_listStudentCostume.Count, _maxCostume, costumeID);
                break;
            case ECategory.Hair:
                ConfirmWithCap(m_listStudentHair.Count, _maxHair, hairID);
                break;
            case ECategory.Resources:
                PurchaseResource();
                break;
        }
        UpdateIsSold();
        m_objPurchase?.SetActive(false);
    }

    /// <summary>
    /// The limit is tested before the duplicate, so a player with a full inventory is not asked
    /// about a purchase that cannot go through. At 200 owned of 200 the purchase is blocked, at 199
    /// it goes on.
    /// </summary>
    private void ConfirmWithCap(int owned, int cap, int offer)
    {
        if (owned >= cap)
            CheckMaximumItem();
        else if (isDuplicate)
            OpenDuplicatePopup();
        else
            PurchaseAvatar(offer);
    }

    public void ClosePurchasePanel() => m_objPurchase?.SetActive(false);

    public void OnClickToResource()
    {
        OnClickCategory(ECategory.Resources);
        m_objPurchase?.SetActive(false);
    }

    /// <summary>
    /// Refills the owned list of the current category and works out whether the item is already
    /// there. It takes an item seed. The flag and label are cleared first because MarkDuplicate can
    /// only switch them on.
    /// </summary>
    public void CheckInventory(int _selectedItemSeed)
    {
        Show(m_uiLabelCheckInventory, false);
        isDuplicate = false;
        Inventory? inventory = RuntimeData.SessionData?.Inventory;
        // Without an inventory the lists keep their former content, while the duplicate flag is
        // already false.
        if (inventory == null)
            return;
        DataManager data = Global.DataManager;
        switch (m_category)
        {
            case ECategory.StudentSkill:
                // Items whose seed has no row in the data table are left out, so they count
                // neither towards the limit nor as duplicates. The other categories follow the
                // same rule.
                Refill(m_listStudentSkill, inventory.StudentSkill, i => data.StudentSkill.Get(i.Seed) != null);
                MarkDuplicate(m_listStudentSkill.Any(i => i.Seed == _selectedItemSeed));
                break;
            case ECategory.StudentGear:
                Refill(m_listStudentGear, inventory.StudentGear, i => data.StudentGear.Get(i.Seed) != null);
                break;
            case ECategory.MinionGear:
                Refill(m_listMiniontGear, inventory.MinionGear, i => data.MinionGear.Get(i.Seed) != null);
                MarkDuplicate(m_listMiniontGear.Any(i => i.Seed == _selectedItemSeed));
                break;
            case ECategory.Hair:
                Refill(m_listStudentHair, inventory.StudentHair, i => data.StudentHair.Get(i.Seed) != null);
                MarkDuplicate(m_listStudentHair.Any(i => i.Seed == _selectedItemSeed));
                break;
            case ECategory.StudentCostume:
                Refill(m_listStudentCostume, inventory.StudentCostume, i => data.StudentCostume.Get(i.Seed) != null);
                // The offer's type decides how ownership is judged: a single costume by the seed
                // passed in, a set by all its pieces. The offer is found through costumeID because
                // the argument is the item's seed.
                foreach (NightMarketAvatar offer in Avatars.Where(o => o.seed == costumeID))
                {
                    if (offer.type == NIGHT_MARKET_ITEM_TYPE.COSTUME)
                        MarkDuplicate(m_listStudentCostume.Any(i => i.Seed == _selectedItemSeed));
                    else if (offer.type == NIGHT_MARKET_ITEM_TYPE.SET)
                        MarkDuplicate(OwnsWholeSet(offer, m_listStudentCostume));
                }
                break;
        }
    }

    /// <summary>A set is already owned only when every one of its pieces is.</summary>
    public static bool OwnsWholeSet(NightMarketAvatar set, IEnumerable<Item> owned)
    {
        // With no pieces the final All would be true for an empty array, and the set would count
        // as owned.
        if (set.avatarSets.Count == 0)
            return false;
        var marked = new bool[set.avatarSets.Count];
        foreach (Item item in owned)
        {
            for (int p = 0; p < marked.Length; p++)
            {
                // Each owned item can cover one piece only, hence the break. For pieces 10, 10 and
                // 20, owning 10 and 20 marks the first and third and gives false; a second 10 is
                // needed for true.
                if (!marked[p] && set.avatarSets[p].itemSeed == item.Seed)
                {
                    marked[p] = true;
                    break;
                }
            }
        }
        return marked.All(m => m);
    }

    /// <summary>
    /// Does nothing on false, so one call cannot undo a duplicate found by an earlier one.
    /// CheckInventory does the reset.
    /// </summary>
    private void MarkDuplicate(bool duplicate)
    {
        if (!duplicate)
            return;
        isDuplicate = true;
        Show(m_uiLabelCheckInventory, true);
    }

    private static void Refill<T>(List<T> list, IEnumerable<T> items, Func<T, bool> known)
    {
        list.Clear();
        list.AddRange(items.Where(known));
    }

    public void CheckMaximumItem()
    {
        (int owned, int cap, string title) = m_category switch
        {
            ECategory.StudentSkill => (m_listStudentSkill.Count, _maxSkill, "스킬 현황"),
            ECategory.StudentGear => (m_listStudentGear.Count, _maxGear, "오시리스 현황"),
            ECategory.MinionGear => (m_listMiniontGear.Count, _maxMinionGear, "미니언 현황"),
            ECategory.StudentCostume => (m_listStudentCostume.Count, _maxCostume, "코스튬 현황"),
            ECategory.Hair => (m_listStudentHair.Count, _maxHair, "헤어 현황"),
            _ => (0, 0, string.Empty),
        };
        // The figures come from the same lists and limits that blocked the purchase, so the popup
        // matches the decision. With 200 owned of 200 the text is [EF6262]200[-] / 200.
        m_objMaximumItemCheck?.SetActive(true);
        SetLabel(m_uiLabelMaximumToggle, title);
        SetLabel(m_uiLabelMaximumCount, string.Format(CultureInfo.InvariantCulture, "[EF6262]{0}[-] / {1}", owned, cap));
    }

    public void OpenDuplicatePopup() => m_objDuplicate?.SetActive(true);

    /// <summary>
    /// The limit is not tested again, because ConfirmWithCap opens this question only after that
    /// test has passed.
    /// </summary>
    public void OnClickPurchaseDuplicateProduct()
    {
        if (m_category == ECategory.Resources)
            PurchaseResource();
        else
            PurchaseAvatar(SelectedOffer);
        UpdateIsSold();
        m_objPurchase?.SetActive(false);
        m_objDuplicate?.SetActive(false);
    }

    public void OnClickCloseDuplicate() => m_objDuplicate?.SetActive(false);

    /// <summary>Sends one request for the offer in the currency it is priced in.</summary>
    public void PurchaseAvatar(int avatarID)
    {
        // Skips offers without a price, so an unknown or unpriced seed ends here with no request
        // sent and nothing noted as pending.
        NightMarketAvatar? offer = Avatars.FirstOrDefault(o => o.seed == avatarID && PriceOf(o) != null);
        if (offer == null || PriceOf(offer) is not { } price)
            return;
        switch (price.Currency)
        {
            case EResource.Jelly:
                PurchaseAvatarJelly(avatarID);
                break;
            case EResource.Merit:
                PurchaseAvatarMerit(avatarID);
                break;
            default:
                PurchaseAvatarGreenJelly(avatarID);
                break;
        }
        // Stores the category at the time of sending. OnProcessBuyAvatar compares it with the tab
        // that is open when the reply arrives.
        m_pending.Add(avatarID, m_category, false);
    }

    public void PurchaseAvatarJelly(int avatarID) => Global.NetManager.BuyAvatarByJelly(avatarID);

    public void PurchaseAvatarMerit(int avatarID) => Global.NetManager.BuyAvatarByMerit(avatarID);

    public void PurchaseAvatarGreenJelly(int avatarID) => Global.NetManager.ByAvatarBuyGreenJelly(avatarID);

    public void PurchaseResource()
    {
        Global.NetManager.ButNightMarketResource(resourceID);
        // The resource flag keeps this entry apart from avatar purchases, as the reply handlers
        // ask the ledger for one kind or the other.
        m_pending.Add(resourceID, ECategory.Resources, true);
    }

    public void OnProcessNightMarketInventoryNewItem(ref ITEM msg)
    {
        m_lastItemGrade = (EItemGrade)msg.ItemGrade;
        // Option type 0 leaves the stored type and value as they were, while the grade is
        // overwritten for each item. The value arrives in hundredths, so 250 becomes 2.5.
        if (msg.ItemSetOptionType != 0)
        {
            m_lastItemOptionType = (ITEM_SET_OPTION_TYPE)msg.ItemSetOptionType;
            m_lastItemOptionValue = msg.ItemSetOptionValue * 0.01f;
        }
    }

    public void OnProcessBuyAvatar(ref RESPONSE_BUY_AVATAR msg)
    {
        var feedback = (FEEDBACK_BUY_AVATAR)msg.Feedback;
        Log.Info("OnProcessBuyAvatar : " + feedback);
        // Taken before the result is looked at, so a failed purchase does not stay pending either.
        PurchaseLedger.Entry? pending = m_pending.Take(isResource: false, msg.NotAvailableId);
        if (feedback != FEEDBACK_BUY_AVATAR.SUCCEEDED)
        {
            OpenItemPurchaseFailedWidget();
            UpdateIsSold();
            return;
        }
        UISound.Play("UI_Itempurchase_01", 1f, 1f);
        int bought = msg.NotAvailableId;
        NightMarketAvatar? offer = Avatars.FirstOrDefault(o => o.seed == bought);
        // The result belongs to the tab the purchase was made on; shown elsewhere, only the notice.
        bool onItsTab = pending is { } p && p.Seed == bought && p.Category == m_category;
        // Example: a costume bought on the costume tab is answered while the hair tab is open. Its
        // slot is marked as sold and the notice appears, but no result panel opens over the wrong
        // tab.
        if (offer == null || !onItsTab)
        {
            MarkBought(bought);
            OnPurchaseProcessing();
            UpdateIsSold();
            return;
        }
        switch (offer.type)
        {
            // Gear boxes open their own panel in place of the notice, and no slot is marked as
            // sold here.
            case NIGHT_MARKET_ITEM_TYPE.GEAR_BOX or NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX:
                OpenGearBoxPanel(bought);
                break;
            case NIGHT_MARKET_ITEM_TYPE.SET:
                // The slots are marked before the set panel opens, and the panel takes the place
                // of the delivery notice.
                MarkBought(bought);
                OpenCostumeSetPanel();
                break;
            default:
                MarkBought(bought);
                OnPurchaseProcessing();
                break;
        }
        UpdateIsSold();
    }

    private void MarkBought(int seed)
    {
        foreach (UINightMarketSlot slot in AllItemSlots())
        {
            // Searches the slots of several tabs, not just the open one, because the reply may
            // arrive after a change of tab. Inactive slots are passed over.
            if (SeedOf(slot) == seed && slot.IsActive)
            {
                slot.isSold = true;
                slot.OnUpdate();
            }
        }
    }

    /// <summary>
    /// Gear box and resource slots are left out, so MarkBought never touches them. Resource slots
    /// get their sold state in OnProcessBuyResource.
    /// </summary>
    private IEnumerable<UINightMarketSlot> AllItemSlots() =>
        m_listSkillSlot.Cast<UINightMarketSlot>().Concat(m_listMinionSlot).Concat(m_listCostumeSlot).Concat(m_listHairSlot);

    /// <summary>
    /// Each slot type has its own seed, so the type has to be matched before reading it. A type
    /// without an arm gives 0.
    /// </summary>
    private static int SeedOf(UINightMarketSlot slot) => slot switch
    {
        UINightMarketSkillSlot s => s.seed,
        UINightMarketMinionGearSlot s => s.seed,
        UINightMarketCostumeSlot s => s.seed,
        UINightMarketHairSlot s => s.seed,
        UINightMarketGearSlot s => s.seed,
        _ => 0,
    };

    public void OnProcessBuyResource(ref RESPONSE_BUY_RESOURCE msg)
    {
        var feedback = (FEEDBACK_BUY_RESOURCE)msg.Feedback;
        Log.Info("OnProcessBuyResource : " + feedback);
        // Clears the pending entry for success and failure alike. The returned entry is not
        // needed, since a resource reply opens no panel that depends on the tab.
        m_pending.Take(isResource: true, msg.NotAvailableId);
        if (feedback != FEEDBACK_BUY_RESOURCE.SUCCEEDED)
            return;
        foreach (NightMarketResource pack in Resources_.Where(p => p.seed == resourceID))
        {
            foreach (UINightMarketResourceSlot slot in m_listResourceSlot.Where(s => s.seed == resourceID))
            {
                // The sold state follows the pack's buyAvailable flag, so a pack that can be
                // bought again stays open after a purchase. Inactive slots receive the state but
                // are not redrawn.
                slot.isSold = !pack.buyAvailable;
                if (slot.IsActive)
                    slot.OnUpdate();
            }
        }
        UpdateIsSold();
        UISound.Play("UI_Itempurchase_01", 1f, 1f);
    }

    public void OpenItemPurchaseFailedWidget() => m_objItemPurchaseFailed?.SetActive(true);

    public void CloseItemPurchaseFailedWidget() => m_objItemPurchaseFailed?.SetActive(false);

    public void UpdateItemPurchaseFailedReason()
    {
    }

    public void OnPurchaseProcessing()
    {
        SetLabel(m_uiLabelProcessing, HeroineName(RuntimeData.Class) + "의\n반드렐으로\n전송 중");
        // Restarts the countdown, so a second delivery during the notice keeps it up for a full 2
        // seconds more.
        t = 0f;
        if (m_uiSpriteProcessing != null)
        {
            // Owner and component are both switched on, as the text and picture show only when
            // both are. The later hiding undoes only the component.
            m_uiSpriteProcessing.Owner.SetActive(true);
            m_uiSpriteProcessing.Enabled = true;
        }
        if (m_uiLabelProcessing != null)
        {
            m_uiLabelProcessing.Owner.SetActive(true);
            m_uiLabelProcessing.Enabled = true;
        }
    }

    /// <summary>
    /// Expects the seconds since the last call. From t = 0 in steps of 0.5, the fourth call reaches
    /// 2.0 and still returns, and the fifth reaches 2.5 and hides the notice. Later calls hide it
    /// again, which changes nothing.
    /// </summary>
    public void PurchaseProcessing(float deltaTime)
    {
        t += deltaTime;
        if (t <= DeliveryNoticeSeconds)
            return;
        if (m_uiSpriteProcessing != null)
            m_uiSpriteProcessing.Enabled = false;
        if (m_uiLabelProcessing != null)
            m_uiLabelProcessing.Enabled = false;
    }
}
