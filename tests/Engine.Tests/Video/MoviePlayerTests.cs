/*
 * Runs MoviePlayer on hand-built clips and on movie files written for the test, stepping the host
 * by fixed frame lengths so that loop points fall on known frames. The clip side covers sampling
 * between keys and loading through Resources; the player side covers looping, stopping, handlers
 * and changes of clip. NewPlayer sets the clip before Play, while the last test sets a path and
 * lets the player find the clip itself.
 */
namespace Engine.Tests.Video;

public sealed class MoviePlayerTests : EngineTest
{
    /// <summary>
    /// An eighth is exact in binary, so summed steps meet the clip lengths without rounding: 8 ×
    /// 0.125 is exactly 1.
    /// </summary>
    private const float Step8 = 0.125f;

    private static MoviePlayer NewPlayer(MovieClip clip, bool looping = true)
    {
        var player = new SceneObject("LogoAnimation").AddComponent<MoviePlayer>();
        player.Clip = clip;
        player.IsLooping = looping;
        return player;
    }

    [Fact]
    public void A_looping_movie_raises_its_loop_point_at_each_end_and_goes_on_from_the_loop_point()
    {
        var player = NewPlayer(new MovieClip("logo", 1f, loopPoint: 0.25f));
        var frames = new List<int>();
        player.onLoopPoint += _ => frames.Add(Time.FrameCount);
        Time.TimeScale = 0f; // the movie runs on the unscaled clock
        player.Play();

        Host.StepFrames(20, Step8);
        // First pass 1 s (8 steps), then every 0.75 s (6 steps) from the loop point.
        Assert.Equal(new[] { 8, 14, 20 }, frames);
        Assert.True(player.IsPlaying);
        // 20 steps are 2.5 s, which is 1 + 0.75 + 0.75, so the last frame ends a pass and leaves
        // the playhead on the loop point.
        Assert.Equal(0.25f, player.Time, 5);
    }

    [Fact]
    public void A_movie_that_does_not_loop_stops_at_its_end_holding_the_last_picture()
    {
        var player = NewPlayer(new MovieClip("skill", 0.5f), looping: false);
        int raised = 0;
        player.onLoopPoint += _ => raised++;
        player.Play();
        // Three steps reach 0.375 s of 0.5 s, so the movie is still running.
        Host.StepFrames(3, Step8);
        Assert.True(player.IsPlaying);
        Assert.False(player.IsPaused);

        // The end comes on the first of these steps. The other two must neither raise the event
        // again nor move the time past 0.5.
        Host.StepFrames(3, Step8);
        Assert.Equal(1, raised);
        Assert.True(player.IsPaused);
        Assert.True(player.IsShowing);
        Assert.Equal(0.5f, player.Time);

        player.Play(); // from the start again
        Assert.Equal(0f, player.Time);
    }

    [Fact]
    public void A_handler_may_stop_the_player_and_a_failing_one_is_logged_without_stopping_it()
    {
        // The clip is one step long, so its handler stops it on the first frame and the three
        // frames left raise nothing. Stop also takes the picture away, unlike a movie that runs
        // out and holds its last one.
        var stopped = NewPlayer(new MovieClip("short", 0.125f));
        int seen = 0;
        stopped.onLoopPoint += p =>
        {
            seen++;
            p.Stop();
        };
        stopped.Play();

        var failing = NewPlayer(new MovieClip("failing", 0.25f));
        // The throwing handler is added before the counting one, so the count shows that later
        // handlers still run after a failure.
        failing.onLoopPoint += _ => throw new InvalidOperationException("boom");
        int after = 0;
        failing.onLoopPoint += _ => after++;
        failing.Play();

        // Four steps are 0.5 s, two passes of the failing player's 0.25 s clip, hence two calls of
        // its second handler.
        Host.StepFrames(4, Step8);
        Assert.Equal(1, seen);
        Assert.False(stopped.IsShowing);
        Assert.Equal(2, after);
        Assert.True(failing.IsPlaying);
        Assert.True(LogLines.Contains(ELogLevel.Error, "LogoAnimation"));
    }

    [Fact]
    public void A_frame_far_longer_than_the_loop_raises_a_bounded_number_of_loop_points()
    {
        var player = NewPlayer(new MovieClip("tiny", 0.01f));
        int raised = 0;
        player.onLoopPoint += _ => raised++;
        player.Play();
        // One second would hold a hundred passes of this clip, yet at most five may be raised, and
        // the playhead must still land inside the clip.
        Host.Step(1f);
        Assert.InRange(raised, 1, 5);
        Assert.InRange(player.Time, 0f, 0.01f);
    }

    [Fact]
    public void The_picture_blends_between_keys_and_holds_outside_them()
    {
        // The keys are given latest first, so sampling has to work by their times and not by their
        // place in the array.
        var clip = new MovieClip("logo", 2f, title: "VALTORIA", keys: new[]
        {
            new MovieKey(1f, Color.White, Color.Black, 1f),
            new MovieKey(0f, Color.Black, Color.Black, 0f),
        });
        Assert.Equal(new MovieFrame(Color.Black, Color.Black, "VALTORIA", 0f), clip.Sample(-1f));
        MovieFrame half = clip.Sample(0.5f);
        Assert.Equal(0.5f, half.Top.R, 5);
        Assert.Equal(0.5f, half.TitleAlpha, 5);
        Assert.Equal(Color.White, clip.Sample(1.7f).Top);

        var player = NewPlayer(clip);
        Assert.Equal(MovieFrame.Blank, player.Frame); // nothing shown before a play
        player.Play();
        player.Time = 0.5f;
        // The player's alpha multiplies the sampled picture: title 0.5 × 0.5 = 0.25, and the
        // opaque top colour 1 × 0.5 = 0.5.
        player.Alpha = 0.5f;
        Assert.Equal(0.25f, player.Frame.TitleAlpha, 5);
        Assert.Equal(0.5f, player.Frame.Top.A, 5);
    }

    [Fact]
    public void Movies_load_from_their_files_and_broken_ones_are_reported_by_name()
    {
        WriteContent("Skill_Movie/Class01_Intro.movie.json",
            """{ "duration": 3, "loopPoint": 1, "title": "SWORD ART", "keys": [ { "time": 0, "top": "000000" }, { "time": 1, "top": "EF6262", "bottom": "1B2A4A", "title": 0.5 } ] }""");
        MovieClip? clip = Resources.Load<MovieClip>("Skill_Movie/Class01_Intro");
        Assert.NotNull(clip);
        Assert.Equal((3f, 1f, "SWORD ART", 2), (clip.Duration, clip.LoopPoint, clip.Title, clip.Keys.Count));
        // 2 s lies past the last key at 1 s, so that key's top colour is held.
        Assert.Equal(Color.FromHex("EF6262"), clip.Sample(2f).Top);
    }

    /// <summary>
    /// Each row pairs a broken file with a piece of the message it must log. A loop point equal to
    /// the duration is refused too, since it would leave a pass of no length.
    /// </summary>
    [Theory]
    [InlineData("{ \"duration\": ", "not JSON")]
    [InlineData("[1, 2]", "a JSON object")]
    [InlineData("{ \"loopPoint\": 1 }", "\"duration\" is missing")]
    [InlineData("{ \"duration\": 0 }", "not above 0")]
    [InlineData("{ \"duration\": 2, \"loopPoint\": 2 }", "loop point 2")]
    [InlineData("{ \"duration\": 2, \"keys\": [ { \"top\": \"pink\" } ] }", "key 0: \"top\"")]
    [InlineData("{ \"duration\": \"long\" }", "\"duration\" is not a number")]
    public void Broken_movie_files_load_as_nothing_with_the_file_and_the_fault_in_the_log(string json, string fault)
    {
        WriteContent("Broken.movie.json", json);
        Assert.Null(Resources.Load<MovieClip>("Broken"));
        Assert.True(LogLines.Contains(ELogLevel.Error, "Broken.movie.json"));
        Assert.True(LogLines.Contains(ELogLevel.Error, fault), string.Join("\n", LogLines.Lines));
    }

    [Fact]
    public void A_clip_path_set_on_a_live_player_loads_its_clip_and_one_that_finds_none_leaves_no_clip()
    {
        WriteContent("Skill_Movie/Class01_Skill02.movie.json", """{ "duration": 2 }""");
        WriteContent("Skill_Movie/Class01_Skill03.movie.json", """{ "duration": 3 }""");
        var player = new SceneObject("VideoPlayer").AddComponent<MoviePlayer>();

        player.ClipPath = "Skill_Movie/Class01_Skill02";
        player.Play();
        Assert.Equal(2f, player.Clip!.Duration);
        Assert.True(player.IsPlaying);

        // Another path stops the movie and takes the new clip.
        player.ClipPath = "Skill_Movie/Class01_Skill03";
        // The new clip is taken but not started; the caller has to call Play again.
        Assert.Equal((3f, false), (player.Clip!.Duration, player.IsPlaying));

        player.ClipPath = "Skill_Movie/Missing";
        // A path that finds nothing clears the earlier clip instead of keeping it, and is logged
        // as a warning, where a broken file is logged as an error.
        Assert.Null(player.Clip);
        Assert.True(LogLines.Contains(ELogLevel.Warning, "Skill_Movie/Missing"));
    }
}
