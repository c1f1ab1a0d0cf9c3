/*
 * Checks the sound side of the shell: clip banks and their preload, music volume and fades, queued
 * narration, and interface sounds on buttons. Each test builds what it needs inside a ShellScope,
 * steps frames by hand and reads the sound sources to see what plays. Music and interface sounds
 * are reached through static members, so they depend on the shell being up. The preload test swaps
 * the shell for one over a scratch content folder, and Dispose releases whichever shell is
 * current.
 */
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the preload test disposes this shell and puts another in its place.
    /// </summary>
    private ShellScope m_shell = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        m_shell.Dispose();
    }

    /// <summary>
    /// An empty component whose only use is to host the preload routine, since routines are started
    /// on a component.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("Missing_01\n\nMissing_02\n", 1)]
    [InlineData("Tone_01\nMissing_01\n", 1)]
    public void The_bulk_preload_ends_at_full_progress_for_an_empty_list_and_for_clips_that_do_not_load(string assetList, float last)
    {
        using var content = new ScratchContent();
        content.With("Bank/AssetList.txt", assetList);
        // Tone_01 is a copy of a real sound, so it can load, while the Missing names have no file
        // behind them. The bank folder must be complete before the new shell reads from it.
        File.Copy(Path.Combine(RepoContent.Root, "12@Sound/EffectSounds/UI_UITouch_01.wav"), Path.Combine(content.Root, "Bank", "Tone_01.wav"));
        m_shell.Dispose();
        m_shell = new ShellScope(content.Root, null);
        var bank = new AudioData("Bank", loadNow: false);
        var reports = new List<float>();

        var runner = new SceneObject("Runner").AddComponent<Runner>();
        Routine load = runner.StartRoutine(bank.LoadBulkAsync(reports.Add));
        m_shell.StepUntil(() => !load.IsRunning, "the preload");

        Assert.Equal(last, reports[^1]);
        // An empty list is the risky case: a share worked out as clips done over clips listed
        // would be 0 / 0, which is NaN.
        Assert.DoesNotContain(reports, float.IsNaN);
        Assert.True(bank.loaded);
        Assert.Equal(assetList.Contains("Tone_01", StringComparison.Ordinal), bank.TryGet("Tone_01", out _));
    }

    [Fact]
    public void A_bank_made_in_the_intro_stays_empty_until_its_preload()
    {
        var bank = new AudioData(Global.NarrationFolder, loadNow: false);
        Assert.False(bank.TryGet("Game_GameEnter", out _));
        // TryGet reports a missing clip by returning false, while Get throws, so callers that may
        // run before the preload need TryGet.
        Assert.Throws<KeyNotFoundException>(() => bank.Get("Game_GameEnter"));
        bank.Load();
        Assert.True(bank.TryGet("Game_GameEnter", out SoundClip clip));
        Assert.Equal("Game_GameEnter", clip.Name);
    }

    /// <summary>
    /// The volume is held to 0 to 100 and full volume is 0.2 on the source. So 150 counts as 100
    /// and gives 0.2, -5 gives 0, and 50 gives 0.5 * 0.2 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(150, 0.2f)]
    [InlineData(-5, 0f)]
    [InlineData(50, 0.1f)]
    public void The_music_volume_is_clamped_and_scaled(int volume, float source)
    {
        BGM.SetVolume(volume, 0f);
        Assert.Equal(source, BGM.Instance!.AudioSource.Volume, 4);
    }

    [Fact]
    public void A_music_fade_eases_on_unscaled_time_and_arrives_at_its_end_even_with_the_game_stopped()
    {
        BGM.SetVolume(100, 0f);
        Time.TimeScale = 0f;
        BGM.SetVolume(0, 0.5f);
        m_shell.StepSeconds(0.25f);
        // A linear fade would stand at 0.5 halfway through, so a value below that shows the
        // easing. The next 0.26 s bring the total to 0.51 s, just past the 0.5 s fade, where the
        // volume must be exactly 0.
        Assert.True(BGM.Instance!.CurrentVolume < 0.5f, $"volume {BGM.Instance.CurrentVolume} after half the fade");
        m_shell.StepSeconds(0.26f);
        Assert.Equal(0f, BGM.Instance.AudioSource.Volume);
    }

    [Fact]
    public void Queued_narration_lines_play_one_after_another_and_empty_names_are_ignored()
    {
        var narrator = new SceneObject("Narration").AddComponent<NarrationController>();
        narrator.Reserve("", 1f);
        narrator.Reserve(null, 1f);
        Assert.Equal(0, narrator.QueuedCount);

        narrator.Reserve("Game_GameEnter", 1f);
        narrator.Reserve("Game_MonsterIn", 1f);
        narrator.Reserve("Not_A_Line", 1f);
        narrator.Reserve("Game_PVP_BossIn", 1f);
        var started = new List<(string Clip, int Frame)>();
        SoundSource source = narrator.Owner.GetComponent<SoundSource>()!;
        // Runs until the queue is empty and the source is silent, with 600 frames as a limit so
        // that a stuck queue fails instead of hanging.
        for (int frame = 0; frame < 600 && (narrator.QueuedCount > 0 || source.IsPlaying); frame++)
        {
            // The clip is noted before the step and compared after it, so a line counts once, on
            // the frame it starts. Not_A_Line is queued like the others but never turns up in the
            // list.
            string? before = source.IsPlaying ? source.Clip?.Name : null;
            m_shell.Step();
            if (source.IsPlaying && source.Clip?.Name != before)
                started.Add((source.Clip!.Name, Time.FrameCount));
        }

        Assert.Equal(["Game_GameEnter", "Game_MonsterIn", "Game_PVP_BossIn"], started.Select(s => s.Clip));
        Assert.Equal(0.7f, source.Volume, 4);
    }

    [Fact]
    public void An_interface_sound_the_bank_lacks_is_logged_and_not_played()
    {
        using var log = new LogCapture();
        UISound.Play("No_Such_Sound", 1f, 1f);
        Assert.True(log.Contains(ELogLevel.Info, "Clip Not Exist : No_Such_Sound"));
        UISound.Play("UI_UITouch_01", 0.5f, 1.2f);
        Assert.True(UISound.IsPlaying());
        Assert.Equal(0.5f, UISound.GetAudioSource()!.Volume, 4);
    }

    [Fact]
    public void A_disabled_button_makes_no_click_or_hover_sound_but_an_enable_sound_still_plays()
    {
        var obj = new SceneObject("Button");
        UIButton button = obj.AddComponent<UIButton>();
        UIButtonSound click = obj.AddComponent<UIButtonSound>();
        click.clipName = "UI_UITouch_01";
        button.Interactable = false;
        click.OnClick();
        click.OnHover(true);
        Assert.False(UISound.IsPlaying());

        // The object is switched off before the trigger changes, so that switching it on again
        // raises a fresh enable. The button is still not interactable at that point.
        obj.SetActive(false);
        click.trigger = UIButtonSound.Trigger.OnEnable;
        obj.SetActive(true);
        Assert.True(UISound.IsPlaying());
    }

    [Fact]
    public void A_hover_sound_plays_once_when_the_pointer_enters_and_not_again_until_it_has_left()
    {
        var obj = new SceneObject("Button");
        UIButtonSound hover = obj.AddComponent<UIButtonSound>();
        hover.clipName = "UI_UITouch_01";
        hover.trigger = UIButtonSound.Trigger.OnMouseOver;
        var plays = 0;
        SoundSource source = UISound.GetAudioSource()!;
        // Silences the shared source first, so a source playing after the call can only have been
        // started by this hover.
        void Hover(bool over)
        {
            source.Stop();
            hover.OnHover(over);
            if (source.IsPlaying)
                plays++;
        }

        Hover(true);
        Hover(true);
        Hover(false);
        Hover(true);
        // The calls are enter, enter again, leave, enter. The first and the last play, and the
        // repeated enter and the leave do not, which makes 2.
        Assert.Equal(2, plays);
    }
}
