/*
 * Reopens the lobby directly on a chosen map through LoadingManager.ToLobby and checks what it
 * shows there. Each test starts its own servers, enters the lobby the usual way, remembers that
 * manager, and steps frames until a different manager has settled.
 */
using Engine;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Lobby;

/// <summary>The lobby opened on another map, as a battle's reward window asks for it.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LobbyEntryMapTests
{
    private readonly ShellWorld m_world;

    public LobbyEntryMapTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// A null manager fails the pattern, so the gap between two lobbies does not count as settled.
    /// </summary>
    private static bool Settled() => !LoadingManager.IsLoading && global::Valtoria.Lobby.LobbyManager is { isMoving: false };

    [Fact]
    public async Task Opened_on_the_shop_it_plays_the_loop_and_leaves_the_first_visit_for_later()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        LobbyManager before = LobbyRun.Manager;

        LoadingManager.ToLobby(ELobbyMap.NightMarket, null);
        // The old lobby is settled as well, so without the comparison with before the wait could
        // end before the reload has begun.
        LobbyRun.Until(m_world, () => global::Valtoria.Lobby.LobbyManager != before && Settled(), "the lobby did not open again on the shop");

        LobbyManager manager = LobbyRun.Manager;
        Assert.Equal("NightMarket", SceneManager.ActiveScene.Name);
        Assert.True(manager.nightMarket!.director!.IsPlayingClip(manager.nightMarket.m_pdLoop));
        Assert.True(manager.firstNightMarket);
        Assert.False(Preferences.HasKey(LobbyManager.KeyEntryMarket));
        // No lobby music is named here; the map's director is playing its loop clip instead.
        Assert.Equal("", manager.currentBgm);
        Assert.True(m_world.Logged(ELogLevel.Info, "There is No Window : NightMarket!!"));
    }

    [Fact]
    public async Task Opened_on_the_training_hub_it_shows_the_hub_window_on_its_map()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        LobbyManager before = LobbyRun.Manager;

        LoadingManager.ToLobby(ELobbyMap.VizovividaSimulator, null);
        LobbyRun.Until(m_world, () => global::Valtoria.Lobby.LobbyManager != before && Settled() && LobbyRun.Shows<UIWindowVizovividaSimulator>(), "the lobby did not open again on the training hub");

        Assert.Equal("PS_Map", SceneManager.ActiveScene.Name);
        Assert.True(LobbyRun.Manager.vizovividaSimulator!.pvpSelected);
    }
}
