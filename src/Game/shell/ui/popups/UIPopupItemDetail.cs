/*
 * Holds one item description and shows it in a label. SetData stores the string, and OnUpdate
 * copies it to the label that OnInitialize looked up, so new data becomes visible with the next
 * OnUpdate. The confirm button runs through OnClickClose into OnEscape, so both ways out share one
 * interactable check.
 */
using Engine.UI;

namespace Valtoria;

/// <summary>An item's description with a close button; the back key closes it too, unless it is already closing.</summary>
public sealed class UIPopupItemDetail : UIPopup
{
    private UIText? m_uiLabelItemDetail;
    private UIButton? m_uiButtonItemDetailConfirm;
    private string m_strDescription = string.Empty;

    public override EPopup Popup => EPopup.ItemDetail;

    public override void SetData(UIData? data)
    {
        // Null or another data type leaves the earlier description in place.
        if (data is Data record)
            m_strDescription = record.itemDescription;
    }

    public override void OnUpdate()
    {
        if (m_uiLabelItemDetail != null)
            m_uiLabelItemDetail.Text = m_strDescription;
    }

    public void OnClickClose() => OnEscape();

    public override void OnEscape()
    {
        if (interactable)
            Close();
    }

    protected override void OnInitialize()
    {
        m_uiLabelItemDetail = Find<UIText>("Container_ItemDetail/Label_Detail");
        m_uiButtonItemDetailConfirm = Find<UIButton>("Button_Confirm");
        m_uiButtonItemDetailConfirm?.onClick.Add(OnClickClose);
    }

    public sealed class Data : UIData
    {
        /// <summary>
        /// A null description is stored as an empty string, so the label is not handed null.
        /// </summary>
        public Data(string itemDescription) => this.itemDescription = itemDescription ?? string.Empty;

        public string itemDescription { get; }
    }
}
