using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class FadeTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly Fade m_fade = Fade.Instance!;

    public void Dispose()
    {
        Time.TimeScale = 1f;
        m_shell.Dispose();
    }

    [Fact]
    public void A_fade_of_no_length_does_nothing()
    {
        Fade.StartFade(0f, 0f, Color.Black);
        Assert.False(m_fade.isFading);
        Assert.Equal(0f, m_fade.alphaMultiplier);
    }

    [Fact]
    public void A_fade_out_stays_black_and_a_following_fade_in_starts_from_black_and_clears()
    {
        Fade.StartFade(0.3f, 0f, Color.Black);
        Assert.True(m_fade.isFading);
        m_shell.StepSeconds(0.3f + 2 * ShellScope.Frame);
        Assert.False(m_fade.isFading);
        Assert.Equal(1f, m_fade.alphaMultiplier);
        m_shell.StepSeconds(1f);
        Assert.Equal(1f, m_fade.alphaMultiplier);

        Fade.StartFade(0f, 0.2f, Color.Black);
        m_shell.Step();
        Assert.True(m_fade.alphaMultiplier > 0.9f);
        m_shell.StepSeconds(0.2f + ShellScope.Frame);
        Assert.Equal(0f, m_fade.alphaMultiplier);
    }

    // Only a fade at full black hides the world, so the frames under it need not draw the world;
    // a fade on its way, or one to a see-through colour, leaves it seen.
    [Fact]
    public void The_fade_hides_the_whole_window_only_while_it_stands_at_full_strength_in_an_opaque_colour()
    {
        var screen = m_fade.Owner.GetComponentInChildren<Engine.UI.UIScreen>()!;
        Fade.StartFade(0.3f, 0f, Color.Black);
        m_shell.StepSeconds(0.15f);
        Assert.False(screen.CoversWindow);
        m_shell.StepSeconds(0.15f + 2 * ShellScope.Frame);
        Assert.True(screen.CoversWindow);
        Assert.True(Engine.UI.UIScreen.AnyCoversWindow);
        Fade.StartFade(0f, 0.3f, Color.Black);
        m_shell.Step(2);
        Assert.True(m_fade.alphaMultiplier < 1f);
        Assert.False(screen.CoversWindow);
        m_shell.StepSeconds(0.4f);

        Fade.StartFade(0.1f, 0f, new Color(0f, 0f, 0f, 0.5f));
        m_shell.StepSeconds(0.3f);
        Assert.Equal(1f, m_fade.alphaMultiplier);
        Assert.False(screen.CoversWindow);
    }

    [Fact]
    public void A_second_fade_while_one_runs_is_dropped()
    {
        Fade.StartFade(0.5f, 0.5f, Color.Black);
        m_shell.StepSeconds(0.25f);
        Fade.StartFade(0f, 0.1f, Color.White);
        Assert.Equal(Color.Black, m_fade.imageFade.Color);
        m_shell.StepSeconds(0.3f);
        Assert.True(m_fade.alphaMultiplier > 0.9f);
    }

    // A move of the lobby: fade out over 0.3 s, wait 0.5 s, fade back in. On frames of a quarter
    // second the fade-out still runs when the wait is over; the move waits for it, so its fade-in
    // is taken instead of dropped and the screen clears.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(1f / 3f)]
    public void A_fade_in_after_waiting_for_the_fade_out_clears_the_screen_at_any_frame_length(float frame)
    {
        var owner = new SceneObject("Move");
        var move = owner.AddComponent<MoveHost>();
        move.StartRoutine(OutWaitIn());
        for (float t = 0f; t < 2f; t += frame)
            m_shell.Host.Step(frame);
        Assert.False(m_fade.isFading);
        Assert.Equal(0f, m_fade.alphaMultiplier);

        static System.Collections.IEnumerator OutWaitIn()
        {
            Fade.StartFade(0.3f, 0f, Color.Black);
            yield return new WaitSeconds(0.5f);
            yield return Fade.WaitForStartedFade();
            Fade.StartFade(0f, 0.2f, Color.Black);
        }
    }

    [Fact]
    public void A_fade_does_not_advance_while_the_game_is_stopped()
    {
        Fade.StartFade(0.5f, 0f, Color.Black);
        m_shell.StepSeconds(0.25f);
        float half = m_fade.alphaMultiplier;
        Time.TimeScale = 0f;
        m_shell.StepSeconds(1f);
        Assert.Equal(half, m_fade.alphaMultiplier);
        Assert.InRange(half, 0.3f, 0.7f);
    }

    private sealed class MoveHost : Component
    {
    }
}
