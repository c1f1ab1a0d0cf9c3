/*
 * Keeps the text and callbacks of one notification request in fields and draws them on whichever
 * of two button containers the request's record type selects. SetData only stores; the drawing
 * happens in OnUpdate, which the base runs when a shown popup is activated, so data has to be set
 * before Show or be followed by an OnUpdate call. Clicks go through handlers bound once at
 * creation, which read the callback stored at that moment. Hiding or destroying the popup drops
 * the stored callbacks.
 */
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The general notification: a description with one button, or with a confirm and a cancel
/// button. Buttons only run the caller's callbacks; closing the popup is the callback's business.
/// The back key does nothing.
/// </summary>
public sealed class UIPopupCommonNotification : UIPopup
{
    /// <summary>
    /// Selects the container and labels OnUpdate draws; false, the state after Clear, means the
    /// two-button layout.
    /// </summary>
    private bool _oneButton;
    private string _descriptionText = string.Empty;
    private UIText? _labelDescription;
    private Engine.SceneObject? _objOneButtonContainer;
    private UIButton? _buttonOneConfirm;
    private UIText? _uiLabelOneConfirm;
    private string _oneConfirmText = string.Empty;
    private Action? _onOneConfirm;
    private Engine.SceneObject? _objTwoButtonContainer;
    private UIButton? _buttonTwoConfirm;
    private UIText? _uiLabelTwoConfirm;
    private UIButton? _buttonTwoCancel;
    private UIText? _uiLabelTwoCancel;
    private string _twoConfirmText = string.Empty;
    private string _twoCancelText = string.Empty;
    private Action? _onTwoConfirm;
    private Action? _onTwoCancel;

    public override EPopup Popup => EPopup.CommonNotification;

    public string description => _descriptionText;

    public bool oneButton => _oneButton;

    /// <summary>
    /// Call this after any pending hide has ended: Show first finishes a hide that still waits for
    /// its clip, and that runs OnHide and Clear, which would wipe a record set before it.
    /// </summary>
    public override void SetData(UIData? data)
    {
        // Null or a record of another type matches no case and leaves the stored request as it
        // was.
        switch (data)
        {
            case NotificationOneData one:
                _oneButton = true;
                _descriptionText = one.description;
                _oneConfirmText = one.confirmText;
                _onOneConfirm = one.onConfirm;
                break;
            case NotificationTwoData two:
                _oneButton = false;
                _descriptionText = two.description;
                _twoConfirmText = two.confirmText;
                _twoCancelText = two.cancelText;
                _onTwoConfirm = two.onConfirm;
                _onTwoCancel = two.onCancel;
                break;
        }
    }

    public override void OnUpdate()
    {
        if (_labelDescription != null)
            _labelDescription.Text = _descriptionText;
        // Both containers are switched on each redraw, because the same popup can show one button
        // now and two the next time.
        _objOneButtonContainer?.SetActive(_oneButton);
        _objTwoButtonContainer?.SetActive(!_oneButton);
        if (_oneButton)
        {
            if (_uiLabelOneConfirm != null)
                _uiLabelOneConfirm.Text = _oneConfirmText;
        }
        else
        {
            if (_uiLabelTwoConfirm != null)
                _uiLabelTwoConfirm.Text = _twoConfirmText;
            if (_uiLabelTwoCancel != null)
                _uiLabelTwoCancel.Text = _twoCancelText;
        }
    }

    /// <summary>
    /// The delegate is read before it runs, so a callback may close the popup, and so clear this
    /// field, while it is still executing. A null callback makes the click do nothing.
    /// </summary>
    public void OnClickOneConfirm() => _onOneConfirm?.Invoke();

    public void OnClickTwoConfirm() => _onTwoConfirm?.Invoke();

    public void OnClickTwoCancel() => _onTwoCancel?.Invoke();

    protected override void OnInitialize()
    {
        // Paths are relative to the popup's object. One that names no object logs a line and
        // yields null, which is why later uses check for null.
        _labelDescription = Find<UIText>("Container_Contents/Label_Description");
        _objOneButtonContainer = FindObject("Container_OneButton");
        _buttonOneConfirm = Find<UIButton>("Container_OneButton/Button_Confirm");
        _uiLabelOneConfirm = Find<UIText>("Container_OneButton/Button_Confirm/Label");
        _objTwoButtonContainer = FindObject("Container_TwoButton");
        _buttonTwoConfirm = Find<UIButton>("Container_TwoButton/Button_Confirm");
        _uiLabelTwoConfirm = Find<UIText>("Container_TwoButton/Button_Confirm/Label");
        _buttonTwoCancel = Find<UIButton>("Container_TwoButton/Button_Cancel");
        _uiLabelTwoCancel = Find<UIText>("Container_TwoButton/Button_Cancel/Label");
        _buttonOneConfirm?.onClick.Add(OnClickOneConfirm);
        _buttonTwoConfirm?.onClick.Add(OnClickTwoConfirm);
        _buttonTwoCancel?.onClick.Add(OnClickTwoCancel);
    }

    protected override void OnHide() => Clear();

    /// <summary>
    /// OnHide runs only once Hide has been called, so a popup destroyed without that still lets go
    /// of its callbacks here.
    /// </summary>
    protected override void OnDestroy() => Clear();

    /// <summary>
    /// Resets fields only: the labels keep their text until the next OnUpdate, and description
    /// keeps returning the last text.
    /// </summary>
    private void Clear()
    {
        _oneButton = false;
        _oneConfirmText = string.Empty;
        _twoConfirmText = string.Empty;
        _twoCancelText = string.Empty;
        _onOneConfirm = null;
        _onTwoConfirm = null;
        _onTwoCancel = null;
    }

    /// <summary>A description with one button.</summary>
    public sealed class NotificationOneData : UIData
    {
        public NotificationOneData(string description, string confirmText, Action? onConfirm)
        {
            this.description = description ?? string.Empty;
            this.confirmText = confirmText ?? string.Empty;
            this.onConfirm = onConfirm;
        }

        public string description { get; }

        public string confirmText { get; }

        public Action? onConfirm { get; }
    }

    /// <summary>A description with a confirm and a cancel button.</summary>
    public sealed class NotificationTwoData : UIData
    {
        public NotificationTwoData(string description, string confirmText, string cancelText, Action? onConfirm, Action? onCancel)
        {
            this.description = description ?? string.Empty;
            this.confirmText = confirmText ?? string.Empty;
            this.cancelText = cancelText ?? string.Empty;
            this.onConfirm = onConfirm;
            this.onCancel = onCancel;
        }

        public string description { get; }

        public string confirmText { get; }

        public string cancelText { get; }

        public Action? onConfirm { get; }

        public Action? onCancel { get; }
    }
}
