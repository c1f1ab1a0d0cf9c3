/*
 * Exercises toggles alone and in a group, by setting Value, calling OnClick or Set, and sending a
 * pointer click through the input system. Group builds toggles that share group 7, the same number
 * the tests pass to GetActiveToggle, so the two must change together. Change callbacks take no
 * argument and learn which toggle is reporting from the static UIToggle.Current.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIToggleTests : UITest
{
    [Fact]
    public void Turning_one_toggle_of_a_group_on_turns_the_others_off_and_each_change_is_reported()
    {
        UIToggle[] tabs = Group(3);
        var changes = new List<string>();
        foreach (UIToggle t in tabs)
            t.onChange.Add(() => changes.Add($"{UIToggle.Current!.Owner.Name}={UIToggle.Current.Value}"));

        tabs[0].Value = true;
        tabs[2].OnClick();
        Assert.Equal(new[] { false, false, true }, tabs.Select(t => t.Value));
        // The order matters: one click on Tab2 reports Tab0 going off before Tab2 coming on.
        Assert.Equal(new[] { "Tab0=True", "Tab0=False", "Tab2=True" }, changes);
        Assert.Same(tabs[2], UIToggle.GetActiveToggle(7));
    }

    [Fact]
    public void Clicking_the_toggle_that_is_on_keeps_it_on_unless_the_group_may_be_empty()
    {
        UIToggle[] tabs = Group(2);
        tabs[0].Value = true;
        tabs[0].OnClick();
        Assert.True(tabs[0].Value);
        // Set on the clicked toggle alone, this is enough to let its click empty the group.
        tabs[0].AllowNone = true;
        tabs[0].OnClick();
        Assert.False(tabs[0].Value);
        Assert.Null(UIToggle.GetActiveToggle(7));
    }

    [Fact]
    public void A_free_toggle_flips_its_checkmark_and_a_silent_set_reports_nothing()
    {
        UIScreen screen = NewScreen();
        UIToggle toggle = Add<UIToggle>(screen, "Toggle_BGM_Sound");
        UIPicture mark = Add<UIPicture>(toggle, "Checkmark");
        toggle.Checkmark = mark;
        int changes = 0;
        toggle.onChange.Add(() => changes++);

        // The mark already shows the off state before any click or frame.
        Assert.Equal(0f, mark.Alpha);
        toggle.OnClick();
        Assert.True(toggle.Value);
        Assert.Equal(1f, mark.Alpha);
        toggle.OnClick();
        Assert.False(toggle.Value);
        toggle.Set(true, notify: false);
        Assert.Equal(1f, mark.Alpha);
        // Only the two clicks count; the silent Set moved the mark without a report.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_click_through_the_pointer_flips_the_toggle()
    {
        UIScreen screen = NewScreen();
        // Box supplies the hit area through which the pointer finds the toggle's object.
        UIToggle toggle = Box(screen, "Toggle", 0, 0, 80, 40).Owner.AddComponent<UIToggle>();
        Step();
        Click(0, 0);
        Assert.True(toggle.Value);
    }

    private static UIToggle[] Group(int count)
    {
        UIScreen screen = NewScreen();
        var toggles = new UIToggle[count];
        for (int i = 0; i < count; i++)
        {
            toggles[i] = Add<UIToggle>(screen, "Tab" + i);
            toggles[i].Group = 7;
        }
        return toggles;
    }
}
