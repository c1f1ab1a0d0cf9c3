/*
 * Carries two texts and a callback from a NotificationData record to the screen. SetData stores
 * the three values, OnUpdate writes the texts to the labels, and the confirm button invokes the
 * callback. Hiding or destroying the popup empties the stored values again, so each showing needs
 * its own SetData call.
 */
using Engine.UI;

namespace Valtoria;

/// <summary>The system notification: two lines of text and a confirm button whose callback decides what follows.</summary>
public sealed class UIPopupSystemNotification : UIPopup
{
    private string _text1 = string.Empty;
    private string _text2 = string.Empty;
    private Action? _onClickConfirm;
    private UIText? _uiLabelText1;
    private UIText? _uiLabelText2;
    private UIButton? _buttonConfirm;

    public override EPopup Popup => EPopup.SystemNotification;

    public string text1 => _text1;

    public string text2 => _text2;

    public override void SetData(UIData? data)
    {
        // Null or a foreign data type keeps the stored texts and callback unchanged.
        if (data is not NotificationData record)
            return;
        _text1 = record.text1;
        _text2 = record.text2;
        _onClickConfirm = record.onClickConfirm;
    }

    public override void OnUpdate()
    {
        if (_uiLabelText1 != null)
            _uiLabelText1.Text = _text1;
        if (_uiLabelText2 != null)
            _uiLabelText2.Text = _text2;
    }

    /// <summary>
    /// A press does not close the popup here; closing is left to the callback, and without one the
    /// press has no effect.
    /// </summary>
    public void OnClickConfirm() => _onClickConfirm?.Invoke();

    protected override void OnInitialize()
    {
        _uiLabelText1 = Find<UIText>("Contents/Label_Text 1");
        _uiLabelText2 = Find<UIText>("Contents/Label_Text 2");
        _buttonConfirm = Find<UIButton>("Button_Confirm");
        _buttonConfirm?.onClick.Add(OnClickConfirm);
    }

    protected override void OnHide() => Clear();

    protected override void OnDestroy() => Clear();

    /// <summary>
    /// Dropping the callback keeps it from running in a later showing and releases what it
    /// captured.
    /// </summary>
    private void Clear()
    {
        _text1 = string.Empty;
        _text2 = string.Empty;
        _onClickConfirm = null;
    }

    public sealed class NotificationData : UIData
    {
        public NotificationData(string text1, string text2, Action? onClickConfirm)
        {
            this.text1 = text1 ?? string.Empty;
            this.text2 = text2 ?? string.Empty;
            this.onClickConfirm = onClickConfirm;
        }

        public string text1 { get; }

        public string text2 { get; }

        public Action? onClickConfirm { get; }
    }
}
