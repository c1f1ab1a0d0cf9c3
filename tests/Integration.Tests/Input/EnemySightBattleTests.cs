using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Networking;
using Valtoria;
using Valtoria.App;

namespace Integration.Tests.Input;

/// <summary>
/// The script's look for a foe in front of the heroine, in a lane battle of the real client
/// against the loopback computer opponent: it sees along the way she faces and only as far as asked.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class EnemySightBattleTests : IDisposable
{
    private readonly ShellWorld m_world;

    public EnemySightBattleTests(ShellWorld world) => m_world = world;

    public void Dispose() => Global.NetManager.DisconnectServer(ServerType.BattleServer);

    private static LanePhaseMode? Mode => Battle.GameManager is { } m && Component.IsAlive(m) ? m.gameMode as LanePhaseMode : null;

    [Fact]
    public async Task At_home_the_heroine_sees_the_enemy_side_only_down_the_lane_and_only_within_the_reach_asked()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        LobbyRun.Enter(m_world, servers);
        LobbyRun.Click(m_world, LobbyRun.UI.activeWindow!.Owner.Find("Menu/Button_VizovividaSimulator")!);
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVizovividaSimulator>, "the training hub did not open");
        ((UIWindowVizovividaSimulator)LobbyRun.UI.activeWindow!).OnClickBattleStart();
        LobbyRun.Until(m_world, () => !LoadingManager.IsLoading && Mode is { isInIntro: false, gameManager.gameStarted: true }
            && Battle.Controlee is Student && Mode.GetLanePhaseData(EPlayer.Player2)!.subTower is not null, "the lane battle did not begin");
        Unit heroine = Battle.Controlee!;

        // At her home at the lane's end, facing down the lane: her own towers and wave are no foes,
        // and the other side stands far away.
        Assert.False(EnemySight.IsEnemyAhead(2.5f));
        Assert.True(EnemySight.IsEnemyAhead(200f));

        // Turned to the wall at her back, she sees nobody however far she looks.
        heroine.Turn(-heroine.forward);
        Assert.False(EnemySight.IsEnemyAhead(200f));
    }
}
