using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// Selling: the sale button turns the lists into tick lists; ticks are kept by item, so a re-sort
// or a filter change never moves a tick onto another item. Worn items cannot be ticked.
public sealed partial class UIWindowVandrel
{
    private readonly RoomSaleSelection m_sale = new();
    private bool m_isTradeMode;
    private UIText? m_uiLabelSaleTotal;
    private UIText? m_uiLabelSaleCount;
    private SceneObject? m_objSalePanel;

    public bool isTradeMode => m_isTradeMode;

    public RoomSaleSelection sale => m_sale;

    public string saleTotalText => m_uiLabelSaleTotal?.Text ?? string.Empty;

    private void InitializeSale()
    {
        Find<UIButton>("Panel_Button_Sell/Button_Sell")?.onClick.Add(OnClickSell);
        Find<UIButton>("Panel_Sell/Button_Confirm")?.onClick.Add(OnClickConfirmSale);
        Find<UIButton>("Panel_Sell/Button_Cancel")?.onClick.Add(OnClickCancelSale);
        m_objSalePanel = FindObject("Panel_Sell");
        m_uiLabelSaleTotal = Find<UIText>("Panel_Sell/Label_Total");
        m_uiLabelSaleCount = Find<UIText>("Panel_Sell/Label_Count");
    }

    public void OnClickSell()
    {
        if (!interactable)
            return;
        if (m_isTradeMode)
            EndTradeMode();
        else
            m_isTradeMode = true;
        OnUpdate();
    }

    public void OnClickCancelSale()
    {
        EndTradeMode();
        OnUpdate();
    }

    /// <summary>Ticks or unticks an item; a worn item and the tick past the limit are refused.</summary>
    public void ToggleSale(Item item)
    {
        if (Session is not { } session)
            return;
        if (!m_sale.Contains(item.UniqueID) && IsWorn(session.ItemEquipped, item))
        {
            PlayError();
            return;
        }
        if (!m_sale.Toggle(item.UniqueID))
        {
            Log.Info($"At most {RoomSaleSelection.MaxItems} items are sold at once");
            PlayError();
        }
        OnUpdate();
    }

    public void OnClickConfirmSale()
    {
        if (!interactable || Session is not { } session)
            return;
        var ids = m_sale.ToSell(session);
        if (ids.Count == 0)
        {
            PlayError();
            return;
        }
        Global.NetManager.SellItems(ids);
    }

    private void OnProcessResponseSellAvatars(ref RESPONSE_SELL_AVATARS table)
    {
        // The session has already taken the sold items out; the lists stand in inventory order again.
        m_lists.RebuildAll(Session);
        EndTradeMode();
        if (Session?.Inventory.GetItem(m_selected) == null)
            SelectFirst();
        OnUpdate();
    }

    private void EndTradeMode()
    {
        m_isTradeMode = false;
        m_sale.Clear();
    }

    private void UpdateSale()
    {
        m_objSalePanel?.SetActive(m_isTradeMode);
        if (!m_isTradeMode || Session is not { } session)
            return;
        m_sale.Prune(session.Inventory);
        if (m_uiLabelSaleTotal != null)
            m_uiLabelSaleTotal.Text = $"{m_sale.Total(session.Inventory):N0}";
        if (m_uiLabelSaleCount != null)
            m_uiLabelSaleCount.Text = $"{m_sale.count}/{RoomSaleSelection.MaxItems}";
    }
}
