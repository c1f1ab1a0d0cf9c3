namespace Valtoria;

public partial class MainUI
{
    /// <summary>Depths of one popup's panels: the k-th open popup draws in k × 1000 to k × 1000 + 999.</summary>
    public const int PopupDepthBand = 1000;

    /// <summary>
    /// Puts <paramref name="popup"/> on top of the open popups, handing it <paramref name="data"/>
    /// (may be null). A popup that is already open is left as it is: no record, no reordering.
    /// Popups open at once, whatever else animates.
    /// </summary>
    public void OpenPopup(EPopup popup, UIData? data)
    {
        if (m_dicPopup == null)
            return;
        if (!m_dicPopup.TryGet(popup, out UIPopup target))
        {
            m_dicPopup.RequestUnregistered(popup, data, PopupParent);
            return;
        }
        if (m_listActivePopup.Contains(target))
            return;
        // A popup closed a moment ago may still play its hide clip; that showing ends here, before
        // the new record arrives, so its OnHide cannot clear what the record brings.
        target.FinishHide();
        m_listActivePopup.AddLast(target);
        RenumberPopupDepths();
        if (data != null)
            target.SetData(data);
        target.Show();
        OnPopupOpened(popup);
    }

    /// <summary>Hides that popup wherever it stands in the stack; nothing when it is not open.</summary>
    public void ClosePopup(EPopup popup)
    {
        if (m_dicPopup == null || !m_dicPopup.TryGet(popup, out UIPopup target) || !m_listActivePopup.Contains(target))
            return;
        target.Hide();
        m_listActivePopup.Remove(target);
    }

    /// <summary>Hides the top popup.</summary>
    public void CloseLastPopup()
    {
        if (m_listActivePopup.Last is not { } last)
            return;
        last.Value.Hide();
        m_listActivePopup.Remove(last);
    }

    /// <summary>Hides every open popup, newest first.</summary>
    public void CloseAllPopup()
    {
        while (m_listActivePopup.Count > 0)
            CloseLastPopup();
    }

    /// <summary>Passes a record to a registered popup without opening it; nothing for an unregistered id.</summary>
    public void SetData(EPopup popup, UIData? data)
    {
        if (m_dicPopup != null && m_dicPopup.TryGet(popup, out UIPopup target))
            target.SetData(data);
    }

    // Each panel keeps its depth within its popup; closing renumbers nothing.
    private void RenumberPopupDepths()
    {
        int k = 1;
        foreach (UIPopup open in m_listActivePopup)
        {
            foreach (Engine.UI.UISheet sheet in open.panels)
                sheet.Depth = k * PopupDepthBand + sheet.Depth % PopupDepthBand;
            k++;
        }
    }
}
