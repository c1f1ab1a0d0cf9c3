using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Foundation.Core;

/// <summary>The hub's sound banks, ticker and match manager: made or obtained during its initialisation and kept for the run.</summary>
public sealed class GlobalShellMembersTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: IntroScenes.Logo);

    public void Dispose() => m_shell.Dispose();

    [Fact]
    public void The_sound_banks_are_the_ones_the_hub_built_not_new_empty_ones_made_on_a_first_use_in_the_logo()
    {
        // The hub was built outside the intro, over the repository's sounds: its banks are loaded.
        // A bank made on first use here, in the logo scene, would be empty until a preload.
        Assert.All(new[] { Global.EffectAudioData, Global.BgmAudioData, Global.NarrationAudioData }, bank =>
        {
            Assert.True(bank.loaded, bank.AssetPath);
            Assert.True(bank.Count > 0, bank.AssetPath);
        });
        Assert.Same(Global.EffectAudioData, Global.EffectAudioData);
    }

    [Fact]
    public void The_ticker_is_kept_and_not_asked_for_again_on_every_use()
    {
        SystemToast toast = Global.SystemToast!;
        Assert.NotNull(toast.View);

        // Once a ticker component is gone the accessor answers nothing (with a warning each time);
        // the hub keeps the one it obtained and never asks again.
        SceneObject.Destroy(new SceneObject("Second").AddComponent<SystemToast>().Owner);
        m_shell.Step();
        using var log = new LogCapture();

        Assert.Same(toast, Global.SystemToast);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("SystemToast", StringComparison.Ordinal));
    }

    [Fact]
    public void The_match_manager_is_kept_and_not_asked_for_again_on_every_use()
    {
        MatchManager match = Global.MatchManager!;
        Assert.Same(MatchManager.Instance, match);

        // Once a match manager is gone the accessor answers nothing; the hub keeps the one it obtained.
        SceneObject.Destroy(new SceneObject("Second").AddComponent<MatchManager>().Owner);
        m_shell.Step();
        using var log = new LogCapture();

        Assert.Same(match, Global.MatchManager);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("MatchManager", StringComparison.Ordinal));
    }
}
