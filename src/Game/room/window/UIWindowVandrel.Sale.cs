using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// Selling: the sale button turns the lists into tick lists; ticks are kept by item, so a re-sort
// or a filter change never moves a tick onto another item. Worn items cannot be ticked, and at
// most fifty at once. The bar's sell button opens a confirmation with the total, which warns
// when heroine gear of grade A or better is among the ticked items.
public sealed partial class UIWindowVandrel
{
    public const string SoundItemSell = "UI_ItemSell_01";

    /// <summary>The bar's sale button, and its sell button (with the total) that shows while selling.</summary>
    public const string TradePath = "BottomBar/Button_Trade";
    public const string TradeCheckPath = TradePath + "/Button_TradeCheck";

    /// <summary>Heroine gear of this grade or better raises the warning in the confirmation.</summary>
    public const EItemGrade rareGrade = EItemGrade.A;

    /// <summary>How far the sell button stands higher on the emotion tab, clear of the equipped emotions.</summary>
    public const float SaleStripEmotionLift = 80f;

    private static readonly Vector3 vec3 = Vector3.Zero;
    private static readonly Vector3 vec3two = new(0f, 0f, 180f);
    private static readonly Vector3 vec3one = new(0f, 0f, 360f);

    private readonly RoomSaleSelection m_sale = new();
    private bool m_isTradeMode;
    private bool isTween;
    private UIText? m_uiLabelSaleTotal;
    private SceneObject? m_objTradeCheck;
    private Vector3 m_tradeCheckHome;
    private UITweenRotation? m_twRotIcon;
    private SceneObject? m_objTradeConfirm;
    private UIText? m_uiLabelPopUpSellingPrice;
    private SceneObject? m_objRareCheck;
    private SceneObject? m_objCheckSellItem;

    public bool isTradeMode => m_isTradeMode;

    public RoomSaleSelection sale => m_sale;

    public string saleTotalText => m_uiLabelSaleTotal?.Text ?? string.Empty;

    public bool tradeConfirmShown => m_objTradeConfirm?.ActiveSelf == true;

    public string tradeConfirmPriceText => m_uiLabelPopUpSellingPrice?.Text ?? string.Empty;

    /// <summary>Whether the confirmation shows the warning for rare heroine gear.</summary>
    public bool rareWarningShown => m_objRareCheck?.ActiveSelf == true;

    /// <summary>Whether the notice of the fifty-item limit shows.</summary>
    public bool sellLimitShown => m_objCheckSellItem?.ActiveSelf == true;

    private void InitializeSale()
    {
        Find<UIButton>(TradePath)?.onClick.Add(OnClickTrade);
        Find<UIButton>(TradeCheckPath)?.onClick.Add(OnClickTradeCheck);
        Find<UIButton>("Panel_PopUp/Container_TradeConfirm/Button_Sell")?.onClick.Add(OnClickTradeConfirm);
        Find<UIButton>("Panel_PopUp/Container_TradeConfirm/Button_Cancel")?.onClick.Add(OnClickTradeCancel);
        Find<UIButton>("Panel_PopUp/Container_CheckSellItem/Button_Confirm")?.onClick.Add(OnCliCkCloseCheckSellItem);
        m_objTradeCheck = FindObject(TradeCheckPath);
        m_uiLabelSaleTotal = Find<UIText>(TradeCheckPath + "/Label_TotalSellingPrice");
        m_tradeCheckHome = m_objTradeCheck?.Transform.LocalPosition ?? Vector3.Zero;
        m_twRotIcon = Find<UITweenRotation>(TradePath + "/Sprite");
        m_objTradeConfirm = FindObject("Panel_PopUp/Container_TradeConfirm");
        m_uiLabelPopUpSellingPrice = Find<UIText>("Panel_PopUp/Container_TradeConfirm/Container_Check/Container_sale/Label_SellingPrice");
        m_objRareCheck = FindObject("Panel_PopUp/Container_TradeConfirm/Container_Check/Label_Rare");
        m_objCheckSellItem = FindObject("Panel_PopUp/Container_CheckSellItem");
        m_objTradeConfirm?.SetActive(false);
        m_objCheckSellItem?.SetActive(false);
    }

    /// <summary>
    /// The sale button: selling starts. Pressed again while selling it starts it again: the cells
    /// stay in selling and the icon makes another half turn; only the sell button, its
    /// confirmation and the back key end selling.
    /// </summary>
    public void OnClickTrade()
    {
        if (!interactable)
            return;
        m_isTradeMode = true;
        TweenTradeIcon();
        OnUpdate();
    }

    /// <summary>A cell's check button: its item is selected as a tap on the cell would, and ticked or unticked.</summary>
    public void OnClickCheck(UIVandrelItemSlot cell)
    {
        if (cell.item != null && m_isTradeMode)
            ToggleSale(cell.item);
    }

    /// <summary>
    /// Ticks or unticks an item, selecting it as a plain tap would; a worn item is refused with its
    /// cell's nudge (a bot gear with the error sound), and the tick past the limit is taken back with its notice. Emotions are never
    /// sold, whoever asks: they are not ticked and nothing changes.
    /// </summary>
    public void ToggleSale(Item item)
    {
        if (!interactable || Session is not { } session)
            return;
        if (item is Emotion)
        {
            Log.Info($"Emotions are never sold : {item.UniqueID}");
            return;
        }
        m_selected = item.UniqueID;
        if (!m_sale.Contains(item.UniqueID) && IsWorn(session.ItemEquipped, item))
        {
            // Worn skills, gear, costumes and hair nudge their cell. A bot gear's cell has no nudge;
            // its tick is still refused, since a ticked bot gear she wears would never be sold, and
            // the error sound says so.
            if (item is BotGear)
                PlayError();
            else
                slots.FirstOrDefault(c => c.IsActive && c.item == item)?.TweenInvaildSell();
            OnUpdate();
            return;
        }
        if (!m_sale.Toggle(item.UniqueID))
        {
            Log.Info($"At most {RoomSaleSelection.MaxItems} items are sold at once");
            m_objCheckSellItem?.SetActive(true);
        }
        OnUpdate();
    }

    /// <summary>The bar's sell button: the confirmation with the total, or with nothing ticked the end of selling.</summary>
    public void OnClickTradeCheck()
    {
        if (!interactable || !m_isTradeMode || Session is not { } session)
            return;
        m_sale.Prune(session.Inventory);
        if (m_sale.count == 0)
        {
            TradeModeOff();
            return;
        }
        m_objTradeConfirm?.SetActive(true);
        CheckRareItem();
        if (m_uiLabelPopUpSellingPrice != null)
            m_uiLabelPopUpSellingPrice.Text = m_sale.Total(session.Inventory).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether heroine gear of <see cref="rareGrade"/> or better is ticked; shows the warning when it is. Other kinds never warn.</summary>
    public bool CheckRareItem()
    {
        m_objRareCheck?.SetActive(false);
        if (Session is not { } session)
            return false;
        foreach (var id in m_sale.ids)
        {
            if (session.Inventory.GetItem(id) is StudentGear gear && gear.Grade >= rareGrade)
            {
                m_objTradeConfirm?.SetActive(true);
                m_objRareCheck?.SetActive(true);
                return true;
            }
        }
        return false;
    }

    /// <summary>Sells the ticked items in one request and ends selling; the lists follow when the reply comes.</summary>
    public void OnClickTradeConfirm()
    {
        if (!interactable || Session is not { } session)
            return;
        var ids = m_sale.ToSell(session);
        // Nothing left to sell (the ticked items went meanwhile): no empty sale is sent, whose
        // reply would sound and redraw as if something had been sold.
        if (ids.Count == 0)
        {
            TradeModeOff();
            return;
        }
        Global.NetManager.SellItems(ids);
        TradeModeOff();
    }

    /// <summary>The confirmation's cancel button: nothing is sold, the ticks are dropped and selling ends.</summary>
    public void OnClickTradeCancel() => TradeModeOff();

    public void OnCliCkCloseCheckSellItem() => m_objCheckSellItem?.SetActive(false);

    /// <summary>Ends selling: every tick is dropped, the panels close and the icon turns back.</summary>
    public void TradeModeOff()
    {
        if (!m_isTradeMode)
            return;
        TweenTradeIcon();
        EndTradeMode();
        OnUpdate();
    }

    // Half a turn as selling starts, the other half as it ends.
    private void TweenTradeIcon()
    {
        if (!m_isTradeMode || m_twRotIcon == null)
            return;
        (m_twRotIcon.From, m_twRotIcon.To) = isTween ? (vec3two, vec3one) : (vec3, vec3two);
        isTween = !isTween;
        m_twRotIcon.ResetToBeginning();
        m_twRotIcon.PlayForward();
    }

    private void OnProcessResponseSellAvatars(ref RESPONSE_SELL_AVATARS table)
    {
        // The session has already taken the sold items out and set the wallet.
        for (int i = 0; i < table.FeedbacksLength; i++)
        {
            if (table.Feedbacks(i) is { } entry)
                Log.Info($"RESPONSE_SELL_AVATARS : {(FEEDBACK_SELL_AVATAR)entry.Feedback} {entry.UniqueId}");
        }
        UISound.Play(SoundItemSell, 1f, 1f);
        m_lists.RebuildAll(Session);
        ResetSelectionAfterSale();
        UpdatePanelOffset();
        m_shouldScrollAnimation = true;
        RedrawWhole();
    }

    // After a sale every tab but bot gear and emotions selects what she wears in its first slot.
    private void ResetSelectionAfterSale()
    {
        if (Session is not { } session)
            return;
        var equipped = session.ItemEquipped;
        m_dicSelected[ECategory.StudentSkill] = equipped.Skill1;
        m_dicSelected[ECategory.StudentGear] = equipped.GearBody;
        m_dicSelected[ECategory.MinionGear] = equipped.MinionGearHead;
        m_dicSelected[ECategory.StudentCostume] = equipped.StudentCostumeTop;
        m_dicSelected[ECategory.Hair] = equipped.StudentHair;
    }

    private void EndTradeMode()
    {
        m_isTradeMode = false;
        m_sale.Clear();
        m_objTradeConfirm?.SetActive(false);
        m_objCheckSellItem?.SetActive(false);
    }

    private void UpdateSale()
    {
        // On the emotion tab the sell button stands higher, between the emotion's shorter card and
        // the equipped emotions, which it would otherwise cover.
        m_objTradeCheck?.SetActive(m_isTradeMode);
        Vector3 lift = m_category == ECategory.Emotion ? new Vector3(0f, SaleStripEmotionLift, 0f) : Vector3.Zero;
        if (m_objTradeCheck != null)
            m_objTradeCheck.Transform.LocalPosition = m_tradeCheckHome + lift;
        if (!m_isTradeMode || Session is not { } session)
        {
            m_objTradeConfirm?.SetActive(false);
            return;
        }
        m_sale.Prune(session.Inventory);
        if (m_uiLabelSaleTotal != null)
            m_uiLabelSaleTotal.Text = m_sale.Total(session.Inventory).ToString(CultureInfo.InvariantCulture);
    }
}
