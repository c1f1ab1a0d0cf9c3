/*
 * Checks both ways a battle connection can close in the middle of a defense stage: dropped, which
 * must pause the battle behind a single notice, and disconnected on purpose, which must show
 * nothing. Both tests start the stage through StartDefense and keep the manager it returns, whose
 * popups and flags they then read.
 */
using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Defense;

/// <summary>A defense battle whose battle connection alone is lost tells the player and takes them back to the lobby.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class DefenseConnectionLossTests : IDisposable
{
    private readonly ShellWorld m_world;

    public DefenseConnectionLossTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// The time scale is static and outlives the test, so a test that fails while the battle is
    /// paused must not pass its scale on to the next.
    /// </summary>
    public void Dispose()
    {
        Global.NetManager.DisconnectServer(ServerType.BattleServer);
        Time.TimeScale = 1f;
    }

    private static DefenseMode? Mode => Battle.GameManager is { } m && Component.IsAlive(m) ? m.gameMode as DefenseMode : null;

    private static bool Running() => !LoadingManager.IsLoading && Mode is { isPreparingNextStage: false } mode && !mode.gameManager.gameEnded;

    /// <summary>
    /// Returns only once the stage is running, so the connection is never cut during loading.
    /// </summary>
    private GameManager StartDefense(LoopbackServers servers)
    {
        LobbyRun.Enter(m_world, servers);
        LobbyRun.StartDefenseFromHub(m_world);
        LobbyRun.Until(m_world, Running, "the defense stage did not begin");
        return Battle.GameManager!;
    }

    [Fact]
    public async Task A_lost_battle_connection_stops_the_battle_behind_the_notice_whose_button_goes_back_to_the_lobby()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        GameManager manager = StartDefense(servers);

        Global.NetManager.DropConnection(ServerType.BattleServer);
        LobbyRun.Until(m_world, () => manager.battleUI!.listActivePopup.Count > 0, "no notice was shown");

        var notice = Assert.IsType<UIPopupCommonNotification>(Assert.Single(manager.battleUI!.listActivePopup));
        Assert.Equal(GameManager.BattleConnectionLostText, notice.description);
        Assert.True(manager.gamePaused);
        // The lobby connection has to survive, as the way back leads through it.
        Assert.True(Global.NetManager.IsConnectedToLobbyServer());

        notice.OnClickOneConfirm();
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVizovividaSimulator>, "the lobby did not come back");
        // The pause must not follow the player into the lobby.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public async Task Leaving_the_battle_on_purpose_shows_no_notice()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        GameManager manager = StartDefense(servers);

        Global.NetManager.DisconnectServer(ServerType.BattleServer);
        LobbyRun.Until(m_world, () => !Global.NetManager.IsConnectedToBattleServer(), "the battle connection did not close");
        // A missing notice cannot be waited for, so 30 frames of 1/60 s, half a second of play,
        // give a late one time to appear.
        m_world.Host.StepFrames(30, 1f / 60f);

        Assert.False(manager.battleConnectionLostShown);
        Assert.Empty(manager.battleUI!.listActivePopup);
    }
}
