/*
 * Drives the system toast through a headless shell and checks how a notice's text is built, how
 * long it scrolls, how notices queue and where the container sits. Each test reserves notices on
 * the toast, steps frames so the view takes them up, then reads the view and its label.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class SystemToastTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly SystemToast m_toast;
    private readonly UISystemToast m_view;

    public SystemToastTests()
    {
        // The shell field's initializer has already run here and obtained the toast, so the
        // instance exists.
        m_toast = SystemToast.Instance!;
        m_view = m_toast.View!;
    }

    public void Dispose()
    {
        // The time scale is static, so a test that stopped the game would otherwise leave it
        // stopped for later ones.
        Time.TimeScale = 1f;
        m_shell.Dispose();
    }

    private UIText Label => m_view.Owner.Find("Container_Toast/Panel/Label")!.GetComponent<UIText>()!;

    [Theory]
    [InlineData(2, "abc                              abc")]
    [InlineData(0, "abc")]
    [InlineData(-3, "abc")]
    [InlineData(3, "abc                              abc                              abc")]
    public void A_notice_is_repeated_its_cycles_with_thirty_spaces_between(int cycle, string scaled)
    {
        m_toast.Reserve("abc", 300f, cycle, 1f);
        m_shell.Step();
        Assert.Equal(scaled, m_view.Current!.scaledText);
        Assert.Equal(scaled, Label.Text);
    }

    [Fact]
    public void A_notice_leaves_after_its_delay_and_its_way_across_in_unscaled_time_even_with_the_game_stopped()
    {
        Time.TimeScale = 0f;
        m_toast.Reserve("서버 점검 안내");
        m_shell.Step();
        UISystemToast.ToastData notice = m_view.Current!;
        // The end point lies one text width beyond the mirrored left edge, so negating it and
        // taking off the edge leaves the width.
        float width = -notice.endPoint.X - UISystemToast.EdgeX;
        Assert.True(width > 0f);
        float expected = 1f + (1800f + width) / 300f;

        // For a width of 300 the notice takes 1 + 2100 / 300 = 8 s, or 480 frames: it must still
        // play after 479 and be gone by 482.
        m_shell.StepSeconds(expected - 2 * ShellScope.Frame);
        Assert.True(m_view.existInPlaying);
        Assert.True(notice.currentPoint.X < UISystemToast.EdgeX);
        m_shell.Step(3);
        Assert.False(m_view.existInPlaying);
    }

    [Fact]
    public void A_notice_reserved_while_another_scrolls_waits_and_starts_at_the_right_edge_when_the_first_has_passed()
    {
        m_toast.Reserve("first", 3000f, 1, 0f);
        m_shell.Step();
        m_toast.Reserve("second");
        m_shell.Step();
        Assert.Equal("first", Label.Text);
        Assert.Equal(1, m_view.QueuedCount);

        m_shell.StepUntil(() => m_view.Current?.originalText == "second", "the second notice");
        Assert.Equal(m_view.Current!.scaledText, Label.Text);
        // The default one-second delay still holds the new notice at its start.
        Assert.Equal(UISystemToast.EdgeX, Label.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_container_moves_to_the_offset_a_screen_asks_for()
    {
        m_toast.SetToastContainerOffset(SystemToast.LoadingOffset);
        Assert.Equal(new System.Numerics.Vector3(0f, 445f, 0f), m_view.Owner.Find("Container_Toast")!.Transform.LocalPosition);
    }
}
