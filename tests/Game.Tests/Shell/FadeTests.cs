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
}
