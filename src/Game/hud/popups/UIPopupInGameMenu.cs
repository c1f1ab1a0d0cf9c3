/*
 * Keeps the question's texts and callbacks in fields: SetData fills them, OnUpdate writes the
 * texts to the labels, and the buttons or the back key close the popup and run the matching
 * callback. Labels and buttons are looked up once at initialization, and one missing from the
 * template is skipped.
 */
using System.Numerics;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The battle's two-button question (whether to leave), opened by the modes on the back key with
/// their own texts and confirm action. Each callback runs at most once per opening: a click closes
/// the popup and forgets the callback before running it.
/// </summary>
public sealed class UIPopupInGameMenu : UIPopup
{
    public sealed class Data : UIData
    {
        public string mainDescription = string.Empty;
        public string subDescription = string.Empty;
        public string confirmText = string.Empty;
        public string cancelText = string.Empty;
        public Action? onConfirm;
        public Action? onCancel;
    }

    /// <summary>
    /// The place of the main text when a sub text stands below it; alone, it takes the sub text's
    /// place, 29.3 units lower.
    /// </summary>
    public static readonly Vector3 v3MainPostion = new(6.1f, 138f, 0f);
    public static readonly Vector3 v3SubPostion = new(6.1f, 108.7f, 0f);

    private UIText? uiLabelMainDescription;
    private UIText? uiLabelSubDescription;
    private UIText? uiLabelConfirm;
    private UIText? uiLabelCancel;
    private string mainDescription = string.Empty;
    private string subDescription = string.Empty;
    private string confirmText = string.Empty;
    private string cancelText = string.Empty;
    private Action? onConfirm;
    private Action? onCancel;

    public override EPopup Popup => EPopup.InGameMenu;

    public UIText? mainLabel => uiLabelMainDescription;

    public UIText? subLabel => uiLabelSubDescription;

    protected override void OnInitialize()
    {
        uiLabelMainDescription = Find<UIText>("Container_Profile/Label_Main");
        uiLabelSubDescription = Find<UIText>("Container_Profile/Label_Sub");
        uiLabelConfirm = Find<UIText>("Button_Confirm/Label");
        uiLabelCancel = Find<UIText>("Button_Cancel/Label");
        Find<UIButton>("Button_Confirm")?.onClick.Add(OnClickConfirm);
        Find<UIButton>("Button_Cancel")?.onClick.Add(OnClickCancel);
    }

    public override void SetData(UIData? data)
    {
        // Null or another popup's data changes nothing, so the earlier texts and callbacks stay.
        if (data is not Data d)
            return;
        // Null texts become empty here because OnUpdate reads the sub text's length without a
        // check.
        mainDescription = d.mainDescription ?? string.Empty;
        subDescription = d.subDescription ?? string.Empty;
        confirmText = d.confirmText ?? string.Empty;
        cancelText = d.cancelText ?? string.Empty;
        onConfirm = d.onConfirm;
        onCancel = d.onCancel;
    }

    public override void OnUpdate()
    {
        if (uiLabelMainDescription != null)
        {
            uiLabelMainDescription.Text = mainDescription;
            // Without a sub text the main text sits lower, centred in the body.
            uiLabelMainDescription.Transform.LocalPosition = subDescription.Length == 0 ? v3SubPostion : v3MainPostion;
        }
        if (uiLabelSubDescription != null)
            uiLabelSubDescription.Text = subDescription;
        if (uiLabelConfirm != null)
            uiLabelConfirm.Text = confirmText;
        if (uiLabelCancel != null)
            uiLabelCancel.Text = cancelText;
    }

    public override void OnEscape()
    {
        // The back key counts as a cancel, so it also runs onCancel, but only while the popup is
        // interactable.
        if (interactable)
            OnClickCancel();
    }

    public void OnClickConfirm()
    {
        Close();
        // The callback is taken out and its field cleared before the call, so a callback that
        // opens this popup again with new data does not have its new confirm action wiped on
        // return.
        Action? action = onConfirm;
        onConfirm = null;
        action?.Invoke();
    }

    public void OnClickCancel()
    {
        Close();
        // Same order as for confirm: whatever the cancel action stores through SetData survives
        // this click.
        Action? action = onCancel;
        onCancel = null;
        action?.Invoke();
    }
}
