namespace Engine.UI;

/// <summary>One item of an open popup list: passes its hover and click on to the list.</summary>
public sealed class UIPopupListItem : Component, IUIClickHandler, IUIHoverHandler
{
    [Transient]
    private UIPopupList? m_list;

    [Transient]
    private int m_index;

    public int Index => m_index;

    public void OnClick() => m_list?.OnItemClick(m_index);

    public void OnHover(bool over)
    {
        if (over)
            m_list?.OnItemHover(m_index);
    }

    internal void Bind(UIPopupList list, int index)
    {
        m_list = list;
        m_index = index;
    }
}
