using Engine;

namespace Engine.Tests.Platform;

public sealed class PressQueueTests
{
    // Each frame's events, frames split by '|': P press event, R release event, H seen held,
    // U seen up. The expected states are one character per frame: 1 held, 0 not; the presses are
    // the count each frame is given.
    [Theory]
    [InlineData("PR|", "10", "10")]                   // a tap between two frames holds for one frame
    [InlineData("PU|", "10", "10")]                   // a queued press whose key is already up again
    [InlineData("H|H|U|", "110", "100")]             // state only: as the device held it
    [InlineData("H|RP|H|", "111", "110")]            // released and pressed again between frames: a new press
    [InlineData("PRPR|||", "1000", "2000")]          // two taps between frames: both counted at once
    [InlineData("PRPRPRPRPR|", "10", "50")]          // five taps within one frame: five presses
    [InlineData("R|U|", "00", "00")]                 // a release never seen pressed changes nothing
    [InlineData("PH|H|", "11", "10")]                // the press event and the state agree: one press
    public void Every_press_between_frames_is_counted_in_the_next_frame(string events, string expected, string presses)
    {
        var queue = new PressQueue(1);
        string[] frames = events.Split('|');
        var shown = new System.Text.StringBuilder();
        var counted = new System.Text.StringBuilder();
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
            shown.Append(queue.Next(0, out int n) ? '1' : '0');
            counted.Append(n);
        }
        Assert.Equal(expected, shown.ToString());
        Assert.Equal(presses, counted.ToString());
    }

    [Fact]
    public void A_chattering_button_ends_in_the_state_the_device_ends_in_without_a_backlog()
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
            states.Add(queue.Next(0, out _));
        // Held from the first frame on, as the device is: nothing is replayed frame by frame.
        Assert.All(states, Assert.True);
    }
}
