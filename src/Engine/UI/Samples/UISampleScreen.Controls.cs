/*
 * Builds the sample's input controls on one sheet: two buttons, three toggles, a text field, a
 * popup list, a progress bar and a slider. Each starts as a back picture that carries the
 * control's component, and its label, mark, fill or thumb is then created with that picture as
 * parent. Every control but the progress bar also gets a hit area on its back picture.
 */
using System.Numerics;

namespace Engine.UI.Samples;

public sealed partial class UISampleScreen
{
    private static void BuildControls(UISheet sheet)
    {
        UIButton confirm = Button(sheet, "Button_Confirm", "확인", -160, 60);
        UIButton locked = Button(sheet, "Button_Locked", "잠김", -160, 0);
        locked.Interactable = false;
        confirm.onClick.Add(() => Log.Info("sample: confirm clicked"));

        // x runs -220, -160, -100, so boxes 44 wide leave gaps of 16.
        for (int i = 0; i < 3; i++)
        {
            UIPicture box = Picture(sheet, "Toggle_" + i, "Toggle_Gray", -220 + i * 60, -80, 44, 44, depth: 1);
            box.Owner.AddComponent<UIHitArea>();
            UIToggle toggle = box.Owner.AddComponent<UIToggle>();
            toggle.Group = 1;
            UIPicture mark = Picture(box, "Checkmark", "Check_Green", 0, 0, 26, 26, depth: 2);
            toggle.Checkmark = mark;
            // Only the middle toggle (i = 1) starts on, which gives the shared group a single
            // initial choice.
            toggle.Set(i == 1, notify: false);
        }

        UIPicture fieldBack = Picture(sheet, "InputField_Nickname", "Field_White", -160, -160, 220, 44, depth: 1);
        fieldBack.Color = new Color(0.35f, 0.38f, 0.45f);
        fieldBack.Owner.AddComponent<UIHitArea>();
        UITextField field = fieldBack.Owner.AddComponent<UITextField>();
        UIText fieldLabel = Label(fieldBack, "Label", "", 0, 0, 200, 40, 22, ETextAlignment.Left);
        field.Label = fieldLabel;
        field.Placeholder = "닉네임은 8자 이내";
        field.CharacterLimit = 8;
        field.Set("별빛", notify: false);

        UIPicture dropdown = Picture(sheet, "Dropdown_Language", "Dropdown_White", -160, -230, 220, 44, depth: 1);
        dropdown.Color = new Color(0.35f, 0.38f, 0.45f);
        dropdown.Owner.AddComponent<UIHitArea>();
        UIPopupList list = dropdown.Owner.AddComponent<UIPopupList>();
        list.ValueLabel = Label(dropdown, "Label", "", 0, 0, 200, 40, 22, ETextAlignment.Left);
        foreach (string language in new[] { "한국어", "영어", "일본어" })
            list.AddItem(language);
        // This must stay in step with the items above: the starting value repeats the first one's
        // text.
        list.Set("한국어", notify: false);

        UIPicture barBack = Picture(sheet, "Bar_Loading", "Bar_Gray", -480, -60, 240, 26, depth: 1);
        UIProgressBar bar = barBack.Owner.AddComponent<UIProgressBar>();
        UIPicture barFill = Picture(barBack, "Foreground", "Bar_Green", 0, 0, 240, 26, depth: 2);
        barFill.Kind = EUIPictureKind.Filled;
        barFill.StretchOver(EUIAnchorTarget.Parent);
        bar.Foreground = barFill;
        bar.Value = 0.4f;

        UIPicture track = Picture(sheet, "Slider_Volume", "Track_Gray", -480, -120, 240, 12, depth: 1);
        // The track is 12 tall against the thumb's 26, hence the padding on its hit area.
        track.Owner.AddComponent<UIHitArea>().Padding = 12;
        UISlider slider = track.Owner.AddComponent<UISlider>();
        slider.Thumb = Picture(track, "Thumb", "Thumb_White", 0, 0, 26, 26, depth: 3);
        slider.Value = 0.7f;
    }

    /// <summary>
    /// Returns the button so the caller can disable it or add click handlers; the 170 by 44 caption
    /// fits within the 180 by 48 back.
    /// </summary>
    private static UIButton Button(Component parent, string name, string caption, float x, float y)
    {
        UIPicture back = Picture(parent, name, "Button_Orange", x, y, 180, 48, depth: 1);
        back.Owner.AddComponent<UIHitArea>();
        UIButton button = back.Owner.AddComponent<UIButton>();
        Label(back, "Label", caption, 0, 0, 170, 44, 24, ETextAlignment.Center);
        return button;
    }
}
