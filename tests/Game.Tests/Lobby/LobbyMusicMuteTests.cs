using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The lobby's own music against the music option, switched while the music plays.</summary>
public sealed class LobbyMusicMuteTests : IDisposable
{
    private readonly EngineScope m_engine;

    public LobbyMusicMuteTests()
    {
        GlobalOnce.Ensure();
        m_engine = new EngineScope();
        Global.GameOption.MuteBGMSound = false;
    }

    public void Dispose()
    {
        Global.GameOption.MuteBGMSound = false;
        m_engine.Dispose();
    }

    [Fact]
    public void Switching_the_music_off_silences_the_lobby_music_at_once_and_on_again_brings_back_the_music_last_asked_for()
    {
        var manager = new SceneObject("Lobby").AddComponent<LobbyManager>();
        SoundSource source = manager.Owner.GetComponent<SoundSource>()!;
        manager.UpdateLobbyBGM(LobbyManager.BGM_VANDREL);
        Assert.True(source.IsPlaying);

        // The game option popup opens over windows whose music plays on; the switch must not wait for the next move.
        Global.GameOption.MuteBGMSound = true;
        Assert.False(source.IsPlaying);

        Global.GameOption.MuteBGMSound = false;
        Assert.True(source.IsPlaying);
        Assert.Equal(LobbyManager.BGM_VANDREL, manager.currentBgm);
    }
}
