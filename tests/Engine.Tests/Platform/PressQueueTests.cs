using Engine;

namespace Engine.Tests.Platform;

public sealed class PressQueueTests
{
    // Each frame's events, frames split by '|': P press event, R release event, H seen held,
    // U seen up. The expected states are one character per frame: 1 held, 0 not.
    [Theory]
    [InlineData("PR|", "10")]                  // a tap between two frames holds for one frame
    [InlineData("PU|", "10")]                  // a queued press whose key is already up again
    [InlineData("H|H|U|", "110")]             // state only: as the device held it
    [InlineData("H|RP|H|", "101")]            // released and pressed again between frames
    [InlineData("PRPR|||", "1010")]           // two taps between frames: each shows
    [InlineData("R|U|", "00")]                // a release never seen pressed changes nothing
    [InlineData("PH|H|", "11")]               // the press event and the state agree: one press
    public void Every_press_and_release_between_frames_shows_once_in_order(string events, string expected)
    {
        var queue = new PressQueue(1);
        string[] frames = events.Split('|');
        var shown = new System.Text.StringBuilder();
        for (int f = 0; f < expected.Length; f++)
        {
            foreach (char e in f < frames.Length ? frames[f] : "")
            {
                switch (e)
                {
                    case 'P': queue.Pressed(0); break;
                    case 'R': queue.Released(0); break;
                    case 'H': queue.Observe(0, true); break;
                    case 'U': queue.Observe(0, false); break;
                }
            }
            shown.Append(queue.Next(0) ? '1' : '0');
        }
        Assert.Equal(expected, shown.ToString());
    }

    [Fact]
    public void A_chattering_button_ends_in_the_state_the_device_ends_in_without_a_long_backlog()
    {
        var queue = new PressQueue(1);
        for (int i = 0; i < 50; i++)
        {
            queue.Pressed(0);
            queue.Released(0);
        }
        queue.Pressed(0);
        var states = new List<bool>();
        for (int f = 0; f < 12; f++)
            states.Add(queue.Next(0));
        // A few frames of flicker at most, then held, as the device is.
        Assert.All(states.Skip(9), Assert.True);
    }
}
