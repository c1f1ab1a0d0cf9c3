/*
 * Checks that UIScreen.AnyCoversWindow follows the screens as they change, counting a screen only
 * while it is active, drawn to the window and marked CoversWindow.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIScreenCoverTests : UITest
{
    [Fact]
    public void Only_an_enabled_screen_of_the_window_that_says_it_covers_it_hides_the_window()
    {
        UIScreen below = NewScreen("Below");
        UIScreen cover = NewScreen("Cover");
        Assert.False(UIScreen.AnyCoversWindow);

        cover.CoversWindow = true;
        Assert.True(UIScreen.AnyCoversWindow);

        cover.Owner.SetActive(false);
        Assert.False(UIScreen.AnyCoversWindow);

        // A screen drawn into a texture hides nothing of the window, whatever it says.
        UIScreen chart = NewScreen("Chart");
        UIHierarchy.AddChild<Camera>(chart.Owner, "Camera").TargetTexture = new RenderTexture(64, 64);
        chart.CoversWindow = true;
        Assert.False(UIScreen.AnyCoversWindow);

        // Neither the inactive cover nor the chart counts, though both are still marked, so this
        // screen alone makes the result true.
        below.CoversWindow = true;
        Assert.True(UIScreen.AnyCoversWindow);
    }
}
