using Engine;
using Engine.UI;

namespace Valtoria;

// A desktop player reads on each pad button the key that works it: "Label_Key" of every button,
// the learn key on each skill's level-up button, and the drop (down with jump) under the down button.
public sealed partial class UIGamePad
{
    public const string KeyLabelPath = "Label_Key";
    public const string DropKeyLabelPath = "Label_KeyDrop";
    public const string LevelUpKeyLabelPath = "Button_LevelUp/Label_Key";

    /// <summary>Names the keys of <paramref name="keys"/> on the buttons and gives the learn buttons their keys.</summary>
    public void ShowKeys(KeySetting keys)
    {
        ShowKey(_uiLeftButton, keys.left);
        ShowKey(_uiRightButton, keys.right);
        ShowKey(_uiUpButton, keys.lookUp);
        ShowKey(_uiDownButton, keys.lookDown);
        ShowKey(_uiJumpButton, keys.jump);
        ShowKey(_uiDashButton, keys.dash);
        ShowKey(_uiAttackButton, keys.attack);
        ShowKey(_uiSpecialSkillButton, keys.specialSkill);
        if (_uiDownButton?.Owner.Find(DropKeyLabelPath)?.GetComponent<UIText>() is { } drop)
            drop.Text = KeyCaption.Combo(keys.lookDown, keys.jump) is { Length: > 0 } combo ? combo + " 내려가기" : string.Empty;
        foreach (UISkillButton button in _uiSkillButtons)
        {
            if (button == null)
                continue;
            ShowKey(button, keys.Skill(button._index));
            button.levelUpKey = keys.SkillLevelUp(button._index);
            if (button.Owner.Find(LevelUpKeyLabelPath)?.GetComponent<UIText>() is { } learn)
                learn.Text = KeyCaption.Of(button.levelUpKey);
        }
    }

    private static void ShowKey(UIControl? button, EKey key)
    {
        if (button?.Owner.Find(KeyLabelPath)?.GetComponent<UIText>() is not { } label)
            return;
        label.Text = KeyCaption.Of(key);
        // An unbound control shows no empty badge.
        label.Owner.SetActive(key != EKey.None);
    }

    // The keys the pad's own controller reads; a pad without a keyboard-reading controller names none.
    private void ShowOwnKeys()
    {
        if (GetComponent<UIUnitController>() is not { readKeyboard: true } controller)
            return;
        try
        {
            ShowKeys(controller.keySetting);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"The game pad names no keys: the key settings cannot be read ({e.Message}).");
        }
    }
}
