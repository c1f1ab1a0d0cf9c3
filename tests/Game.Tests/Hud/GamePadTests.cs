/*
 * Checks the on-screen battle pad: cool-down fills and dimming, key captions, level-up buttons
 * with their costs and rings, skill icons, and the separate versatile button. Each test makes a
 * PadFixture, mostly takes a unit from Controlled and sets state on it or on the pad. Calling the
 * pad's UpdateFrame turns that state into alphaScale and cooldownFill, while stepping the host
 * runs input, tweens and the widgets' final colours, so tests that look at widgets need the host
 * step as well. Battle's controlled unit and player data are static and are reset where a test
 * fills them.
 */
using Engine;
using Engine.UI;
using Valtoria;

namespace Game.Tests.Hud;

public sealed class GamePadTests
{
    /// <summary>
    /// A progress of -1 means no cool-down and 1 a finished one, and both give an empty fill at
    /// full alpha. Only a value between them, such as 0.4, is shown as the fill and dims the button
    /// to 0.2.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0.4f, 0.4f, 0.2f)]
    [InlineData(1f, 0f, 1f)]
    public void Dash_and_special_fills_show_only_a_running_cool_down_and_dim_meanwhile(float progress, float fill, float alpha)
    {
        using var pad = new PadFixture();
        var unit = pad.Controlled();
        unit.dashProgress = progress;
        unit.specialProgress = progress;
        pad.Pad.UpdateFrame(0f);
        Assert.Equal(fill, pad.Pad.dashButton!.cooldownFill, 4);
        Assert.Equal(alpha, pad.Pad.dashButton.alphaScale, 4);
        Assert.Equal(fill, pad.Pad.specialSkillButton!.cooldownFill, 4);
        Assert.Equal(alpha, pad.Pad.specialSkillButton.alphaScale, 4);
    }

    [Fact]
    public void Every_button_of_the_pad_stands_between_the_letterbox_bars()
    {
        using var pad = new PadFixture();
        // The battle UI's bars cover the top and bottom 90 pixels of the 720-pixel screen.
        const float bar = 90f, height = 720f;
        // The null-conditional access lets a button that was not found arrive here as null, so the
        // NotNull check below reports it instead of an exception thrown while the array is built.
        var buttons = new SceneObject?[]
        {
            pad.Moves.Left?.Owner, pad.Moves.Right?.Owner, pad.Moves.Up?.Owner, pad.Moves.Down?.Owner,
            pad.Actions.Attack?.Owner, pad.Actions.Jump?.Owner, pad.Actions.Dash?.Owner,
            pad.Actions.Skill1?.Owner, pad.Actions.Skill2?.Owner, pad.Actions.Skill3?.Owner,
        };
        foreach (var button in buttons)
        {
            Assert.NotNull(button);
            Assert.True(UIInput.TryGetScreenRect(button!, out var rect), button!.Name);
            // The button has to lie wholly between 90 and 630.
            Assert.True(rect.Y >= bar && rect.Y + rect.Height <= height - bar, $"{button.Name} spans {rect.Y}..{rect.Y + rect.Height}");
        }
    }

    // The key settings bind A attack, S dash, D special, Space jump, Q/W/E the skills, 1/2/3 their
    // learn buttons; each pad control names its key for a keyboard player.
    [Theory]
    [InlineData("Button_Attack/Label_Key", "A")]
    [InlineData("Button_Dash/Label_Key", "S")]
    [InlineData("Button_SpecialSkill/Label_Key", "D")]
    [InlineData("Button_Jump/Label_Key", "Space")]
    [InlineData("Button_Skill1/Label_Key", "Q")]
    [InlineData("Button_Skill2/Label_Key", "W")]
    [InlineData("Button_Skill3/Label_Key", "E")]
    [InlineData("Button_Left/Label_Key", "Left")]
    [InlineData("Button_Down/Label_Key", "Down")]
    [InlineData("Button_Down/Label_KeyDrop", "Down+Space 내려가기")]
    [InlineData("Button_Skill1/Button_LevelUp/Label_Key", "1")]
    [InlineData("Button_Skill3/Button_LevelUp/Label_Key", "3")]
    public void Every_pad_control_names_its_bound_key(string path, string caption)
    {
        using var pad = new PadFixture();
        Assert.Equal(caption, pad.Root.Find(path)!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void A_skills_learn_key_works_its_level_up_button_only_while_the_button_shows()
    {
        using var pad = new PadFixture();
        pad.Controlled();
        var learnt = new List<int>();
        // The event carries the button's zero-based index, so the key 2 is expected to yield 1.
        foreach (UISkillButton button in pad.Pad.skillButtons)
            button.onClickLevelup += learnt.Add;
        // The tap has to be injected before the host step that takes it in, and the pad reads it
        // in the UpdateFrame after that. The level-up button is still hidden, so the key does
        // nothing.
        InputInjection.TapKey(EKey.Digit2);
        pad.Host.Step(PadFixture.Dt);
        pad.Pad.UpdateFrame(PadFixture.Dt);
        Assert.Empty(learnt);

        // The same key again, with only the button's visibility changed, which shows that the
        // button's state is what gates it.
        pad.Pad.skillButtons[1].SetLevelupActive(true);
        InputInjection.TapKey(EKey.Digit2);
        pad.Host.Step(PadFixture.Dt);
        pad.Pad.UpdateFrame(PadFixture.Dt);
        Assert.Equal([1], learnt);
    }

    [Fact]
    public void Without_a_heroine_the_buttons_are_clear_and_a_skill_not_possible_stays_dim()
    {
        using var pad = new PadFixture();
        var unit = pad.Controlled(EUnitType.Minion);
        // The three flags go to the skill buttons in order, so only the middle one is marked as
        // not possible.
        pad.Pad.UpdateSkillButtonPossible(true, false, true);
        pad.Pad.UpdateFrame(0f);
        Assert.Equal(1f, pad.Pad.dashButton!.alphaScale);
        Assert.Equal(1f, pad.Pad.skillButtons[0].alphaScale);
        Assert.Equal(0.2f, pad.Pad.skillButtons[1].alphaScale, 4);

        // With no controlled unit the pad must still update without failing, and the middle skill
        // keeps the dimming it was given earlier.
        Battle.Controlee = null;
        pad.Pad.UpdateFrame(0f);
        Assert.Equal(0.2f, pad.Pad.skillButtons[1].alphaScale, 4);
        Assert.Equal(0f, pad.Pad.skillButtons[1].cooldownFill);
        // The dimming reaches the button's widgets through its press look.
        pad.Host.Step(PadFixture.Dt);
        // The two factors multiply: 0.2 times 176/255, which is about 0.14, compared to two
        // decimals.
        Assert.Equal(0.2f * (0xB0 / 255f), pad.Pad.skillButtons[1].Owner.GetComponent<UIPicture>()!.Color.A, 2);
    }

    // A skill not learnt yet is dimmed, but its level-up button, the key that works it and its cost
    // are what the player must read then: they keep full alpha inside the dimmed button.
    [Fact]
    public void A_dimmed_skill_keeps_its_level_up_button_key_and_cost_readable()
    {
        using var pad = new PadFixture();
        pad.Controlled();
        UISkillButton skill = pad.Pad.skillButtons[1];
        // Dims the second skill, the one under test, before its level-up parts are switched on.
        pad.Pad.UpdateSkillButtonPossible(true, false, true);
        skill.SetLevelupActive(true);
        skill.SetLevelupCostLableActive(true);
        skill.UpdateSkillLevelUpCost(100);
        pad.Pad.UpdateFrame(0f);
        pad.Host.Step(PadFixture.Dt);
        pad.Host.Step(PadFixture.Dt);

        Assert.True(skill.Owner.GetComponent<UIPicture>()!.FinalAlpha < 0.2f);
        Assert.True(skill.Owner.Find("Label")!.GetComponent<UIText>()!.FinalAlpha < 0.2f, "the skill's own caption is dimmed with it");
        // These are children of the dimmed button, so an alpha passed down from it would bring
        // them under 0.2 like the caption above. Staying over 0.9 shows they are left out of it.
        foreach (string path in new[] { "Button_LevelUp", "Button_LevelUp/Label", UIGamePad.LevelUpKeyLabelPath, "Label_LevelUpCost" })
            Assert.True(skill.Owner.Find(path)!.GetComponent<UIElement>()!.FinalAlpha > 0.9f, path);
        // The cost's printed figure ends left of the learn key's badge, which stands above the button too.
        UIText cost = skill.levelUpCostLabel!;
        SceneObject badge = skill.Owner.Find(UIGamePad.LevelUpKeyLabelPath)!;
        Assert.True(cost.PrintedSize.X > 0f, "the cost prints");
        // Both edges are measured in the skill button's own space. The cost label is its direct
        // child, so half the printed width is added to its position. The badge is a child of the
        // level-up button, so that button's position has to be added to the badge's before half
        // its width is taken off.
        float costRight = cost.Transform.LocalPosition.X + cost.PrintedSize.X / 2f;
        float badgeLeft = skill.levelupButton!.Transform.LocalPosition.X + badge.Transform.LocalPosition.X - badge.GetComponent<UIText>()!.Width / 2f;
        Assert.True(costRight <= badgeLeft, $"the cost ends at {costRight}, the key badge begins at {badgeLeft}");
    }

    // Beside a dimmed skill just passed over, the level that can be bought beats a ring round its
    // button, clear of the dimming, so the eye finds the second and third skills after the first.
    [Fact]
    public void A_level_up_button_beats_a_ring_round_it_while_it_is_shown()
    {
        using var pad = new PadFixture();
        pad.Controlled();
        UISkillButton skill = pad.Pad.skillButtons[2];
        // Marks the third skill as not possible, so the ring is tested inside a dimmed button.
        pad.Pad.UpdateSkillButtonPossible(true, true, false);
        skill.SetLevelupActive(true);
        pad.Pad.UpdateFrame(0f);
        UIPicture ring = skill.Owner.Find("Button_LevelUp/Sprite_Pulse")!.GetComponent<UIPicture>()!;
        var sizes = new List<float>();
        var alphas = new List<float>();
        // The scale and alpha are sampled on every frame and only their extremes are compared, so
        // the result does not hang on where in its beat the ring starts.
        for (int i = 0; i < 90; i++)
        {
            pad.Host.Step(PadFixture.Dt);
            sizes.Add(ring.Transform.LocalScale.X);
            alphas.Add(ring.FinalAlpha);
        }

        Assert.True(sizes.Max() - sizes.Min() > 0.3f, $"the ring's scale runs {sizes.Min():0.00} to {sizes.Max():0.00}");
        Assert.True(alphas.Max() > 0.9f, $"the ring is dimmed with its skill: at most {alphas.Max():0.00}");
        // The smaller depth is drawn first, which keeps the ring behind the button's picture.
        Assert.True(ring.Depth < skill.levelupButton!.GetComponent<UIPicture>()!.Depth, "the ring draws over the button's plus");
    }

    // A cue and a learnt level flash on the button and go: neither ring stays for the rest of the battle.
    [Fact]
    public void The_touch_and_level_up_rings_fade_and_hide_after_each_showing()
    {
        using var pad = new PadFixture();
        pad.Controlled();
        UISkillButton skill = pad.Pad.skillButtons[0];
        SceneObject level = skill.Owner.Find("SkillLevelUp")!;
        SceneObject touch = pad.Pad.dashButton!.Owner.Find("UI_Touch")!;
        // The second round shows that a ring which has faded and hidden itself can be shown again,
        // bright from the start.
        for (int round = 0; round < 2; round++)
        {
            skill.ShowLevelupEffect();
            pad.Pad.dashButton.ShowTouchEffect();
            pad.Host.Step(PadFixture.Dt);
            pad.Host.Step(PadFixture.Dt);
            Assert.True(level.ActiveSelf && touch.ActiveSelf, $"round {round}: the rings show");
            Assert.True(level.GetComponent<UIPicture>()!.Alpha > 0.8f, $"round {round}: the level ring starts bright");
            pad.Host.StepFrames(60, PadFixture.Dt);
            Assert.False(level.ActiveSelf, $"round {round}: the level ring is gone");
            Assert.False(touch.ActiveSelf, $"round {round}: the touch ring is gone");
        }
    }

    [Fact]
    public void A_new_heroine_brings_her_skill_icons_and_special_button()
    {
        using var pad = new PadFixture();
        Battle.PlayerDataSet.Reset();
        // Only the first and third skills are given, so the middle button stands for a skill that
        // is missing: its icon and level label must be off.
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData
        {
            player = EPlayer.Player1, classes = EClass.SwordArt, level = 1,
            skill1 = new StudentSkill { Seed = 101 }, skill3 = new StudentSkill { Seed = 103 },
        });
        var heroine = pad.Controlled();
        heroine.specialSeed = 65808;

        pad.Pad.OnChangeControllee(heroine);
        var skills = pad.Pad.skillButtons;
        // The icon follows from the skill's seed: 101 gives the name ending in SA01, and 103 the
        // one ending in SA03.
        Assert.Equal("UI_Icon_Skill_SA01", skills[0].icon!.SpriteName);
        Assert.True(skills[0].icon!.Enabled);
        Assert.False(skills[1].icon!.Enabled);
        Assert.False(skills[1].levelLabel!.Enabled);
        Assert.Equal("UI_Icon_Skill_SA03", skills[2].icon!.SpriteName);
        var special = pad.Pad.specialSkillButton!;
        Assert.Equal(106, special.studentSkillSeed);
        Assert.True(special.Owner.ActiveSelf);
        // The special button shows its name label in place of an icon here, so the two objects are
        // expected in opposite states.
        Assert.False(special.icon!.Owner.ActiveSelf);
        Assert.True(special.nameLabel!.Owner.ActiveSelf);

        // Taking control of a minion clears the three skill buttons to seed 0, but the special
        // button keeps the seed it had from the heroine.
        pad.Pad.OnChangeControllee(pad.Controlled(EUnitType.Minion));
        Assert.All(skills, s => Assert.Equal(0, s.studentSkillSeed));
        Assert.False(skills[0].icon!.Enabled);
        Assert.Equal(106, special.studentSkillSeed);
        Battle.PlayerDataSet.Reset();
    }

    [Fact]
    public void Skill_levels_and_costs_print_as_plain_numbers_and_no_cost_prints_nothing()
    {
        using var pad = new PadFixture();
        pad.Pad.UpdateSkillLevel(1, 2, 3);
        // One cost of each sort: 250 prints as it is, while zero and a negative cost both give an
        // empty text. The labels are switched on afterwards, so the blank comes from the text and
        // not from a hidden label.
        pad.Pad.UpdateSkillLevelupCost(250, 0, -1);
        pad.Pad.SetSkillLevelupCostLabelActive(true);
        pad.Pad.SetActiveSkillLevelupButton(true, false, true);
        var skills = pad.Pad.skillButtons;
        Assert.Equal("2", skills[1].levelLabel!.Text);
        Assert.Equal("250", skills[0].levelUpCostLabel!.Text);
        Assert.Equal("", skills[1].levelUpCostLabel!.Text);
        Assert.Equal("", skills[2].levelUpCostLabel!.Text);
        Assert.True(skills[0].levelUpCostLabel!.Owner.ActiveSelf);
        Assert.False(skills[1].levelupButton!.ActiveSelf);

        var clicked = new List<int>();
        pad.Pad.AddSkillLevelupCallback(clicked.Add);
        skills[2].OnClickLevelup();
        // Passing clicked.Add again makes a new delegate, but delegates with the same target and
        // method are equal, so this removes the one added above. The second click then adds
        // nothing to the list.
        pad.Pad.RemoveSkillLevelupCallback(clicked.Add);
        skills[2].OnClickLevelup();
        Assert.Equal(new[] { 2 }, clicked);
    }

    [Fact]
    public void A_finished_cool_down_plays_its_slide_once()
    {
        using var pad = new PadFixture();
        var slide = pad.Pad.dashButton!.Owner.Find("CooldownCompleted/SlideT")!.GetComponent<UITweenPosition>()!;
        Assert.False(slide.IsPlaying);
        // The completion is reported directly, without running a real cool-down. The slide must
        // start at once and have stopped by itself within sixty frames, which shows that it does
        // not loop.
        pad.Pad.OnCompleteDashCooldown();
        Assert.True(slide.IsPlaying);
        pad.Host.StepFrames(60, PadFixture.Dt);
        Assert.False(slide.IsPlaying);
    }

    [Fact]
    public void The_portal_button_is_ready_only_at_full_progress()
    {
        using var pad = new PadFixture();
        var button = new Engine.SceneObject("Portal");
        button.AddComponent<ActionButton>();
        var versatile = button.AddComponent<UIVersatileButton>();
        int clicks = 0;
        versatile.onClick = () => clicks++;

        // With no progress callback set the button counts as not ready: it is dimmed and its click
        // is ignored.
        versatile.UpdateFrame(0f);
        versatile.OnClick();
        Assert.Equal(0, clicks);
        Assert.Equal(0.2f, versatile.alphaScale, 4);

        float progress = 0.5f;
        // The lambda captures the variable and not its value, so assigning progress later changes
        // what the button reads without setting the callback again.
        versatile.onGetCooldownProgress = () => progress;
        versatile.UpdateFrame(0f);
        versatile.OnClick();
        Assert.Equal(0.2f, versatile.alphaScale, 4);
        progress = 1f;
        versatile.UpdateFrame(0f);
        versatile.OnClick();
        // Three clicks were made, and only the one at full progress got through.
        Assert.Equal(1, clicks);
        Assert.Equal(1f, versatile.alphaScale);
    }
}
