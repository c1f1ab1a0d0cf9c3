/*
 * Drives sound sources through simulated frames and checks play state, clip time and what reaches
 * the device. Some tests run without a device, where the source must keep time alone; others
 * install a fake one and read its voices and call list. SoundSystem is static state shared by all
 * of them, so it is reset before and after each test. Clip lengths are whole multiples of the
 * frame step, which makes the expected end frames exact.
 */
namespace Engine.Tests.Audio;

public sealed class SoundSourceTests : EngineTest
{
    // Steps of 1/8 s add up exactly, so "ends after four steps" is not a rounding question.
    private const float Step8 = 0.125f;

    /// <summary>
    /// 4000 frames at 8000 Hz last 0.5 s, or four steps; the 2000 frames of the quarter clip last
    /// two.
    /// </summary>
    private readonly SoundClip m_half = SoundClip.FromWav("half", WavBytes.Pcm(1, 8000, 16, 4000));
    private readonly SoundClip m_quarter = SoundClip.FromWav("quarter", WavBytes.Pcm(1, 8000, 16, 2000));

    /// <summary>
    /// Clears a device, volume or mute left by another test; the tests without a device depend on
    /// it.
    /// </summary>
    public SoundSourceTests() => SoundSystem.Reset();

    public override void Dispose()
    {
        SoundSystem.Reset();
        base.Dispose();
    }

    private static SoundSource NewSource(SoundClip? clip = null)
    {
        var source = new SceneObject("audio").AddComponent<SoundSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Steps to the end are 0.5 / (0.125 * pitch): pitch 2 gives 2 and pitch 0.5 gives 8.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(2f, 1f, 2)]
    [InlineData(0.5f, 1f, 8)]
    // Sound runs on the unscaled clock: a paused game does not hold its music.
    [InlineData(1f, 0f, 4)]
    public void Without_a_device_a_clip_plays_for_its_length_at_its_pitch(float pitch, float timeScale, int stepsToEnd)
    {
        Assert.False(SoundSystem.HasDevice);
        var source = NewSource(m_half);
        source.Pitch = pitch;
        Time.TimeScale = timeScale;
        source.Play();

        Host.StepFrames(stepsToEnd - 1, Step8);
        Assert.True(source.IsPlaying);
        // One step before the end, pitch 0.5 has run 7 * 0.125 * 0.5 = 0.4375 s of the clip's 0.5
        // s.
        Assert.Equal((stepsToEnd - 1) * Step8 * pitch, source.Time, 5);

        Host.Step(Step8);
        Assert.False(source.IsPlaying);
        // A clip that ends by itself rewinds to 0 and does not stay at its length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_goes_on_until_stopped()
    {
        var source = NewSource(m_half);
        source.Loop = true;
        source.Play();
        Host.StepFrames(10, Step8);
        Assert.True(source.IsPlaying);
        // Ten steps are 1.25 s: two whole rounds of 0.5 s and 0.25 s into the third.
        Assert.Equal(0.25f, source.Time, 5);

        // Turning looping off lets it end at the clip's end instead.
        source.Loop = false;
        Host.StepFrames(2, Step8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_each_other()
    {
        var source = NewSource(m_half);
        source.Play();
        source.PlayOnce(m_quarter);
        source.PlayOnce(m_half);

        Host.StepFrames(2, Step8);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 5); // one-shots leave the main clip's time alone

        source.Clip = null; // stops the main clip only
        // The quarter shot is over, but the half-second shot has 0.25 s left, and IsPlaying counts
        // one-shots as well as the main clip.
        Assert.True(source.IsPlaying);
        Host.StepFrames(2, Step8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_started_during_a_frame_advances_from_the_next_one()
    {
        var source = NewSource(m_half);
        Host.Step(Step8); // the source is started
        var starter = new SceneObject("starter").AddComponent<Probe>();
        // The check keeps the probe from calling Play again in later frames, which could put the
        // time back to 0.
        starter.OnFrameDo = _ =>
        {
            if (!source.IsPlaying)
                source.Play();
        };
        Host.Step(Step8); // the probe's first frame step plays it
        Assert.True(source.IsPlaying);
        // The frame that calls Play adds none of its own 0.125 s, so the clip's opening is not
        // skipped.
        Assert.Equal(0f, source.Time);
        Host.Step(Step8);
        Assert.Equal(Step8, source.Time, 5);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts_and_pause_holds_it()
    {
        var device = new FakeAudioBackend();
        SoundSystem.Install(device);
        var source = NewSource(m_half);
        source.Time = 0.25f;
        source.Play();
        Assert.Contains("start half at 0.25", device.Calls);

        source.Pause();
        // Three steps are 0.375 s, more than the 0.25 s left in the clip, so a pause that did not
        // hold would let it end.
        Host.StepFrames(3, Step8);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 5);
        Assert.All(device.Voices.Values, v => Assert.True(v.Paused));

        source.Resume();
        Host.Step(Step8);
        Assert.Equal(0.375f, source.Time, 5);
        source.Time = 9f; // clamped to the clip
        // The clip is 0.5 s long, so 9 becomes a seek to 0.5. Only the end of the line is matched,
        // which leaves the voice number open.
        Assert.Contains(device.Calls, c => c.EndsWith("to 0.5", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pause_holds_the_one_shots_too_until_a_play_or_a_stop_ends_it()
    {
        var device = new FakeAudioBackend();
        SoundSystem.Install(device);
        var source = NewSource(m_half);
        source.PlayOnce(m_quarter);
        source.Pause();
        // Twice the length of the quarter shot; it is still there afterwards only because the
        // pause holds it.
        Host.StepFrames(4, Step8);
        Assert.True(source.IsPaused);
        Assert.True(Assert.Single(device.Voices).Value.Paused);

        source.Play(); // the held one-shot goes on beside the new play
        Assert.All(device.Voices.Values, v => Assert.False(v.Paused));
        Host.StepFrames(2, Step8);
        Assert.Single(device.Voices); // the quarter-second shot has ended, the main clip plays on

        // Stopping from a pause must clear the paused state as well as the voices.
        source.Pause();
        source.Stop();
        Assert.False(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void Volume_is_the_source_times_the_shot_times_the_master_and_any_mute_silences()
    {
        var device = new FakeAudioBackend();
        SoundSystem.Install(device);
        var source = NewSource(m_half);
        source.Volume = 0.5f;
        SoundSystem.Volume = 0.8f;
        source.PlayOnce(m_half, 0.5f);
        // Reads the table anew on each call, because the fake replaces the stored settings on
        // every change. No frame is stepped in this test, so the shot stays the single live voice.
        float Volume() => Assert.Single(device.Voices).Value.Settings.Volume;

        // 0.5 source * 0.5 shot * 0.8 master = 0.2.
        Assert.Equal(0.2f, Volume(), 5);
        source.Mute = true;
        Assert.Equal(0f, Volume());
        source.Mute = false;
        SoundSystem.Muted = true;
        Assert.Equal(0f, Volume());
        SoundSystem.Muted = false;
        source.Volume = 7f; // clamped to 1
        // 1 * 0.5 * 0.8 = 0.4; without the clamp the source's 7 would give 2.8.
        Assert.Equal(0.4f, Volume(), 5);
        source.Pitch = 1.5f;
        Assert.Equal(1.5f, Assert.Single(device.Voices).Value.Settings.Pitch);
    }

    [Fact]
    public void Deactivating_the_object_stops_every_voice()
    {
        var device = new FakeAudioBackend();
        SoundSystem.Install(device);
        var source = NewSource(m_half);
        source.Loop = true;
        source.Play();
        source.PlayOnce(m_quarter);
        Assert.Equal(2, device.Voices.Count);

        source.Owner.SetActive(false);
        Assert.Empty(device.Voices);
        Assert.False(source.IsPlaying);
        // The system's own count must drop too, not just the device's voices.
        Assert.Equal(0, SoundSystem.SoundingCount);
    }

    [Fact]
    public void Too_many_one_shots_push_out_the_oldest()
    {
        var device = new FakeAudioBackend();
        SoundSystem.Install(device);
        var source = NewSource();
        for (int i = 0; i < SoundSource.MaxOneShots + 1; i++)
            source.PlayOnce(m_half);
        Assert.Equal(SoundSource.MaxOneShots, device.Voices.Count);
        // The fake numbers voices from 1, so voice 1 is the first shot. Single also proves that
        // exactly one voice was stopped.
        Assert.Equal("stop 1", device.Calls.Single(c => c.StartsWith("stop", StringComparison.Ordinal)));
    }

    [Fact]
    public void Missing_or_empty_clips_play_nothing()
    {
        // A header with zero frames still makes a clip, one of length 0, so this differs from the
        // null case.
        var empty = SoundClip.FromWav("empty", WavBytes.Pcm(1, 8000, 16, 0));
        Assert.Equal(0f, empty.Length);
        var source = NewSource();
        source.Play();
        source.PlayOnce(null);
        source.PlayOnce(empty);
        source.Clip = empty;
        source.Play();
        Assert.False(source.IsPlaying);
        // A frame is stepped as well, to catch a play that would only begin on the next update.
        Host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_device_ticks_once_per_frame_whatever_the_number_of_sources()
    {
        var device = new FakeAudioBackend();
        SoundSystem.Install(device);
        NewSource();
        NewSource();
        Host.StepFrames(3);
        // Ticking once per source would give 6 here.
        Assert.Equal(3, device.Ticks);
    }

    [Fact]
    public void A_template_names_its_clip_by_path_and_a_wrong_path_is_reported()
    {
        File.WriteAllBytes(Path.Combine(ContentRoot, "Blip.wav"), WavBytes.Pcm(1, 8000, 16, 800));
        // The file was written behind the back of Resources, so it has to look at the folder again
        // before the path can be found.
        Resources.Rescan();
        var found = new SceneObject("found");
        // Inactive while it is set up, so that ClipPath and PlayOnEnable are in place when
        // activation loads and plays the clip.
        found.SetActive(false);
        var source = found.AddComponent<SoundSource>();
        source.ClipPath = "Blip";
        source.PlayOnEnable = true;
        found.SetActive(true);
        Assert.Equal(0.1f, source.Clip!.Length, 5);
        Assert.True(source.IsPlaying);

        var lost = new SceneObject("lost");
        lost.SetActive(false);
        lost.AddComponent<SoundSource>().ClipPath = "Nowhere";
        lost.SetActive(true);
        Assert.True(LogLines.Contains(ELogLevel.Warning, "'Nowhere'"));
    }
}
