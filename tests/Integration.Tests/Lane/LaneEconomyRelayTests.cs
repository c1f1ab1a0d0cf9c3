using System.Numerics;
using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Lane;

/// <summary>
/// The lane economy's relays through the loopback battle server, in a lane battle against the
/// computer: the master's buff box comes back to be shown, a box view with a path never does, and
/// a bought skill level is applied from its echo.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LaneEconomyRelayTests : IDisposable
{
    private readonly ShellWorld m_world;

    public LaneEconomyRelayTests(ShellWorld world) => m_world = world;

    public void Dispose() => Global.NetManager.DisconnectServer(ServerType.BattleServer);

    private static LanePhaseMode? Mode =>
        !LoadingManager.IsLoading && Battle.GameManager is LanePhaseManager { gameStarted: true } m && Component.IsAlive(m) ? m.gameMode as LanePhaseMode : null;

    private static IEnumerable<int> Boxes(LanePhaseMode mode) =>
        mode.itemDropManager!.listActiveItem.Select(d => d.data).OfType<LanePhaseBuffData>().Select(d => d.itemNo);

    [Fact]
    public async Task The_masters_box_and_a_bought_level_come_back_through_the_server_and_a_box_view_with_a_path_does_not()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(pvpWait: TimeSpan.FromSeconds(1)));
        LobbyRun.Enter(m_world, servers);
        Global.MainUI!.OpenPopup(EPopup.Matching, new UIPopupMatching.PvpModeData());
        LobbyRun.Until(m_world, () => Mode is not null, "the lane battle did not begin");
        LanePhaseMode mode = Mode!;
        Assert.Equal(EPlayer.Player1, Battle.LocalPlayer);

        // Far from both heroines, so no touch takes the boxes while the test looks at them.
        var at = new Vector3(500f, 0f, 0f);
        mode.SpawnItemDrop(LanePhaseMode.BuffBoxRadius, at, LanePhaseMode.BuffBoxView, 1);
        LobbyRun.Until(m_world, () => Boxes(mode).Contains(mode.lastDropItemNo), "the box did not come back from the server");
        int shown = mode.lastDropItemNo;
        const int PathBox = 100;
        Global.NetManager.RequestLanePhaseSpawnDropItem(PathBox, 0.2f, at, "../../Scenes/Lobby", 1);
        mode.SpawnItemDrop(LanePhaseMode.BuffBoxRadius, at, LanePhaseMode.BuffBoxView, 2);
        // Relays keep their order: once the later box is here, the refused one would have been too.
        LobbyRun.Until(m_world, () => Boxes(mode).Contains(shown + 1), "the later box did not come back");
        Assert.DoesNotContain(PathBox, Boxes(mode));

        // The heroine's first worn skill, entered at level 0 as the battle's start does.
        Assert.True(Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out PlayerData player));
        int seed = Global.DataManager.StudentSkill.Get(player.skill1!.Seed)!.skillSeed;
        var data = mode.GetLanePhaseData(EPlayer.Player1)!;
        if (!data.dicSkillData.ContainsKey(seed))
            data.dicSkillData[seed] = (0, 0);
        mode.SetLanePhaseSkillLevel(EPlayer.Player1, seed, 1);
        LobbyRun.Until(m_world, () => data.dicSkillData[seed].level == 1, "the bought level did not come back");
    }
}
