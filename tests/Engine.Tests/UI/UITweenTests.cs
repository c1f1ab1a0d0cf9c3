/*
 * Drives position, colour, alpha and scale tweens frame by frame and checks where they stand, when
 * they stop and how often they report their end. MoveTween and Tween return disabled tweens, so
 * nothing moves until a test plays them, samples them or hands them to a group player, while Begin
 * starts a tween by itself. Time.TimeScale is static, so the tests that change it put it back to 1
 * in a finally block, or later tests would run at the wrong speed.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Tweens stepped at 60 frames per second: 30 frames are half a second.</summary>
public sealed class UITweenTests : UITest
{
    [Fact]
    public void A_tween_moves_over_its_duration_then_stops_and_reports_its_end_once()
    {
        UITweenPosition tween = MoveTween(duration: 1f);
        int finished = 0;
        tween.onFinished.Add(() => finished++);
        tween.PlayForward();

        Step(30);
        Assert.Equal(50f, tween.Transform.LocalPosition.X, 2);
        Assert.True(tween.IsPlaying);
        Step(30);
        Assert.Equal(100f, tween.Transform.LocalPosition.X, 2);
        // Ten frames beyond the end show that the report comes once and not on each later frame.
        Step(10);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 50f)]
    public void With_time_stopped_only_tweens_that_ignore_the_time_scale_move(bool ignoreTimeScale, float expected)
    {
        UITweenPosition tween = MoveTween(duration: 1f);
        tween.IgnoreTimeScale = ignoreTimeScale;
        // At scale 0 a scaled tween receives no time and stays at 0, while one that ignores the
        // scale covers 0.5 of its 1 second and reaches 50.
        Time.TimeScale = 0f;
        try
        {
            tween.PlayForward();
            Step(30);
            Assert.Equal(expected, tween.Transform.LocalPosition.X, 2);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_half_time_scale_moves_scaled_tweens_at_half_speed()
    {
        UITweenPosition tween = MoveTween(duration: 1f);
        Time.TimeScale = 0.5f;
        try
        {
            tween.PlayForward();
            // Sixty frames are one real second but only 0.5 scaled seconds, half of the duration,
            // hence 50.
            Step(60);
            Assert.Equal(50f, tween.Transform.LocalPosition.X, 2);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_delay_holds_the_start_each_time_the_tween_starts_over()
    {
        UITweenPosition tween = MoveTween(duration: 0.5f);
        tween.Delay = 0.5f;
        tween.PlayForward();
        // The 0.5 second delay uses up these 30 frames. The next 15 are half of the 30-frame move,
        // hence 50, and the 20 after that cover the remaining 15 with five to spare.
        Step(30);
        Assert.Equal(0f, tween.Transform.LocalPosition.X, 2);
        Step(15);
        Assert.Equal(50f, tween.Transform.LocalPosition.X, 2);
        Step(20);
        Assert.False(tween.IsPlaying);

        // Starting over must count the delay from zero again, so another 30 frames still leave x
        // at 0.
        tween.ResetToBeginning();
        tween.PlayForward();
        Step(30);
        Assert.Equal(0f, tween.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Reverse_play_returns_to_the_start_and_ping_pong_turns_at_each_end()
    {
        UITweenPosition tween = MoveTween(duration: 0.5f);
        tween.PlayForward();
        // Forty frames run past the 30-frame end, so the reverse play sets out from 100: 15 frames
        // bring it to 50 and 30 more carry it past the start.
        Step(40);
        tween.PlayReverse();
        Step(15);
        Assert.Equal(50f, tween.Transform.LocalPosition.X, 2);
        Step(30);
        Assert.Equal(0f, tween.Transform.LocalPosition.X, 2);

        tween.Style = EUITweenStyle.PingPong;
        tween.ResetToBeginning();
        tween.PlayForward();
        Step(45);   // to the end at 30 frames, halfway back at 45
        Assert.Equal(50f, tween.Transform.LocalPosition.X, 2);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Eases_and_curves_shape_the_progress()
    {
        UITweenPosition eased = MoveTween(duration: 1f);
        eased.Ease = EUITweenEase.EaseIn;
        // Sample places the tween at a given progress without stepping a frame. Ease-in is slow at
        // first, so half progress stays below 40 where a linear tween would give 50.
        eased.Sample(0.5f, finished: false);
        Assert.True(eased.Transform.LocalPosition.X < 40f);

        // This curve reaches 1 at progress 0.5 and stays flat, so both samples land on 100 even
        // though EaseIn is still set.
        eased.Curve = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 1f));
        eased.Sample(0.5f, finished: false);
        Assert.Equal(100f, eased.Transform.LocalPosition.X, 2);
        eased.Sample(1f, finished: true);
        Assert.Equal(100f, eased.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Begin_starts_a_tween_from_the_current_value_and_a_zero_duration_lands_at_once()
    {
        UIScreen screen = NewScreen();
        UIPicture icon = Add<UIPicture>(screen, "Icon");
        icon.Color = Color.Black;
        // The start is the icon's current black, with no From given; 15 frames are half of 0.5
        // seconds, so red stands at 0.5.
        UITweenColor colour = UITweenColor.Begin(icon.Owner, 0.5f, Color.White);
        Step(15);
        Assert.Equal(0.5f, icon.Color.R, 2);

        int finished = 0;
        UITweenAlpha fade = UITweenAlpha.Begin(icon.Owner, 0f, 0.25f);
        Assert.Equal(0.25f, icon.Alpha, 3);
        Assert.False(fade.IsPlaying);
        // The callback is added after the first Begin has already ended, so the single report
        // comes from the second Begin. That it arrives here shows that Begin reuses the tween
        // already on the object.
        fade.onFinished.Add(() => finished++);
        UITweenAlpha.Begin(icon.Owner, 0f, 1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_group_player_plays_its_group_only_and_reports_when_the_last_of_them_ends()
    {
        UIScreen screen = NewScreen();
        UIElement panel = Add<UIElement>(screen, "Panel");
        UITweenPosition slide = Tween<UITweenPosition>(panel, "Slide", group: 1, duration: 0.5f);
        slide.To = new Vector3(100, 0, 0);
        UITweenAlpha fade = Tween<UITweenAlpha>(panel, "Fade", group: 1, duration: 1f);
        fade.From = 0f;
        fade.To = 1f;
        // Shares the panel but not the group, so it must stay still when the player starts group
        // 1.
        UITweenScale other = Tween<UITweenScale>(panel, "Other", group: 2, duration: 0.5f);

        UITweenGroupPlayer player = panel.Owner.AddComponent<UITweenGroupPlayer>();
        player.Group = 1;
        // The panel is switched off only when a reverse run ends, which is why it is still active
        // after the forward one.
        player.DisableWhenFinished = EUIDisableCondition.DisableAfterReverse;
        int finished = 0;
        player.onFinished.Add(() => finished++);

        player.Play(true);
        Assert.True(slide.IsPlaying && fade.IsPlaying);
        Assert.False(other.IsPlaying);
        // Forty frames finish the 30-frame slide but not the 60-frame fade, so nothing is reported
        // until 25 more bring the total to 65.
        Step(40);
        Assert.Equal(0, finished);
        Step(25);
        Assert.Equal(1, finished);
        Assert.True(panel.Owner.ActiveSelf);

        player.Play(false);
        Step(65);
        Assert.Equal(2, finished);
        Assert.Equal(Vector3.Zero, slide.Transform.LocalPosition);
        Assert.False(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void A_group_player_can_be_triggered_by_a_click_on_its_object()
    {
        UIScreen screen = NewScreen();
        UIPicture tab = Box(screen, "Tab", 0, 0, 100, 50);
        // The player's Group is left at its default, which has to cover group 0 for this tween to
        // run.
        UITweenScale grow = Tween<UITweenScale>(tab, "Grow", group: 0, duration: 0.25f);
        grow.To = new Vector3(2, 2, 1);
        UITweenGroupPlayer player = tab.Owner.AddComponent<UITweenGroupPlayer>();
        player.Trigger = EUITweenTrigger.OnClick;
        Step();
        Click(0, 0);
        // The growth takes 15 frames, so 20 are enough to reach the exact final scale.
        Step(20);
        Assert.Equal(new Vector3(2, 2, 1), grow.Transform.LocalScale);
    }

    private static UITweenPosition MoveTween(float duration)
    {
        UIScreen screen = NewScreen();
        UITweenPosition tween = Add<UITweenPosition>(screen, "Mover");
        tween.Enabled = false;
        tween.From = Vector3.Zero;
        tween.To = new Vector3(100, 0, 0);
        tween.Duration = duration;
        // The reset comes last, once From, To and Duration hold their final values.
        tween.ResetToBeginning();
        return tween;
    }

    /// <summary>
    /// From and To are left to the caller, since their type differs between kinds of tween: a
    /// vector for position, a number for alpha.
    /// </summary>
    private static T Tween<T>(Component parent, string name, int group, float duration) where T : UITween, new()
    {
        T tween = Add<T>(parent, name);
        tween.Enabled = false;
        tween.Group = group;
        tween.Duration = duration;
        return tween;
    }
}
