using Engine.UI;

namespace Valtoria;

/// <summary>A choice among names (quality, language) in a drop-down list; every change of the list is reported.</summary>
public sealed class UIDropdownOption : UIOptionWidget
{
    private UIPopupList? m_uiPopupList;

    public event Action<string>? onChoice;

    public UIPopupList? popupList => m_uiPopupList ??= Find<UIPopupList>("PopupList");

    public string value => popupList?.Value ?? string.Empty;

    public void AddItem(string text) => popupList?.AddItem(text);

    public void SetValue(string text) => popupList?.Set(text, notify: false);

    public void OnChoice() => onChoice?.Invoke(popupList?.Value ?? string.Empty);

    protected override void OnInitialize()
    {
        if (popupList == null)
            return;
        popupList.KeepValue = true;
        popupList.onChange.Add(OnChoice);
    }
}
