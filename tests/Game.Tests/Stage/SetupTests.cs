/*
 * Checks what StageManager.Initialize reads from the player data and the scene: who controls each
 * slot, the spawn points, the spawn groups and the unit numbering. StageScope supplies a working
 * stage, and each test changes the players or scene objects and then calls Initialize again, since
 * such changes are picked up there.
 */
using System.Numerics;
using Engine;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class SetupTests : IDisposable
{
    private readonly StageScope m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private StageManager Stage => m_stage.Stage;

    [Fact]
    public void A_computer_participant_turns_its_human_slot_to_a_tree_driven_one_and_leaves_computer_slots_alone()
    {
        // The entries must be in place before Initialize. Player2 has a human slot and becomes
        // AI-driven, Player16 is already a computer slot, and Player9 has no slot, so its entry
        // creates none.
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player2, plyaerNumber = -1, classes = EClass.SwordArt });
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player16, plyaerNumber = -2 });
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player9, plyaerNumber = -3 });

        Stage.Initialize();

        Assert.True(Stage.GetPlayer(EPlayer.Player2)!.IsHumanAIController);
        Assert.True(Stage.GetPlayer(EPlayer.Player16)!.IsComputerController);
        Assert.True(Stage.GetPlayer(EPlayer.Player1)!.IsHumanController);
        Assert.Null(Stage.GetPlayer(EPlayer.Player9));
    }

    [Fact]
    public void A_second_battle_numbers_from_one_again_and_reads_inactive_points_but_not_inactive_groups()
    {
        m_stage.SpawnMob(EPlayer.Player2, 1);
        var hidden = new SceneObject("Hidden");
        var point = new SceneObject("SpawnPoint_Hidden");
        point.Transform.SetParent(hidden.Transform);
        point.AddComponent<NamedSpawnPoint>()._pointName = "SpawnPoint_Hidden";
        hidden.AddComponent<UnitSpawnGroup>();
        // Both the point and the group sit under this inactive object, so the test shows that the
        // search for points includes inactive objects while the search for groups skips them.
        hidden.SetActive(false);

        Stage.FinalizeStage();
        Stage.Initialize();

        Assert.Equal(0u, Stage.currentUnitNo);
        Assert.Equal(1u, m_stage.SpawnMob(EPlayer.Player2, 1).unitNo);
        Assert.True(Stage.TryGetSpawnPointData("SpawnPoint_Hidden", out _));
        Assert.False(Stage.spawnGroups.ContainsKey("Hidden"));
        Assert.True(Stage.spawnGroups.ContainsKey(StageManager.DefaultSpawnGroupName));
    }

    [Fact]
    public void A_setting_without_its_default_group_fails_and_a_named_point_is_read_where_it_stands()
    {
        Assert.True(Stage.TryGetSpawnPointData("SpawnPoint_Player2_Student", out var data));
        Assert.Equal(new Vector3(6, 0.05f, 0), data.position);
        Assert.Equal(ESpawnDirection.Left, data.spawnDirection);

        // Groups are known by their object's name, so renaming the owner is enough to make the
        // default group missing at the next Initialize.
        m_stage.DefaultGroup.Owner.Name = "Renamed";
        var error = Assert.Throws<InvalidOperationException>(() => Stage.Initialize());
        Assert.Equal("Default Spawn Group not exist!!", error.Message);
    }
}
