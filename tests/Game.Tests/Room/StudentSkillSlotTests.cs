/*
 * Builds a skill cell by hand, sets its state flags and checks what one OnUpdate draws. Slot makes
 * the object tree and steps the shell once before the test touches the cell; the theory then
 * compares the background, the three visible parts and the icon name.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Room;

/// <summary>The simpler skill cell draws each state: empty, chosen and worn, worn, chosen, plain.</summary>
public sealed class StudentSkillSlotTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose() => m_shell.Dispose();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>
    /// The cell component is added last, when its named children already exist, and the step that
    /// follows gives it a frame before the flags are set.
    /// </summary>
    private UIStudentSkillSlot Slot()
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject slot = Child(root, "Skill_Slot");
        slot.AddComponent<UIElement>();
        Child(slot, "Sprite_Background").AddComponent<UIPicture>();
        SceneObject info = Child(slot, "SkillInfo");
        Child(info, "Sprite_Skill").AddComponent<UIPicture>();
        Child(info, "Label_Level").AddComponent<UIText>();
        Child(info, "Label_Tier").AddComponent<UIText>();
        Child(slot, "Sprite_Equipped_Effect").AddComponent<UIPicture>();
        SceneObject equip = Child(slot, "Button_Equip");
        equip.AddComponent<UIPicture>();
        equip.AddComponent<UIHitArea>();
        equip.AddComponent<UIButton>();
        var made = slot.AddComponent<UIStudentSkillSlot>();
        m_shell.Step();
        return made;
    }

    /// <summary>
    /// A skill that is chosen but not worn swaps its information for the equip button; once worn,
    /// the information returns with the effect and the button goes. An empty slot shows none of the
    /// three, even when chosen.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "UI_SP_Skill_Select", false, false, false)]
    [InlineData(false, true, true, "UI_SP_Skill_UseSelect", true, false, true)]
    [InlineData(false, false, true, "UI_SP_Skill_Normal", true, false, true)]
    [InlineData(false, true, false, "UI_SP_Skill_Select", false, true, false)]
    [InlineData(false, false, false, "UI_SP_Skill_Normal", true, false, false)]
    public void Each_state_draws_its_background_information_equip_button_and_worn_effect(
        bool invalid, bool selected, bool equipped, string background, bool info, bool equip, bool effect)
    {
        UIStudentSkillSlot slot = Slot();
        slot.invalid = invalid;
        slot.selected = selected;
        slot.equipped = equipped;
        slot.classCode = "SW";
        slot.localCodeNo = 3;
        slot.OnUpdate();
        Assert.Equal(background, slot.backgroundName);
        Assert.Equal(info, slot.skillInfoShown);
        Assert.Equal(equip, slot.equipButtonShown);
        Assert.Equal(effect, slot.equippedEffectShown);
        // The icon joins the class code and the number padded to two digits: "SW" and 3 give SW03.
        // An empty slot makes no promise about its icon.
        if (!invalid)
            Assert.Equal("UI_Icon_Skill_SW03", slot.iconName);
    }
}
