using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>
/// The repository's lane played by its own trees on the local echo: this client is the master
/// (Player1) and never touches its heroine; Player2 is the computer's heroine, as the loopback
/// server's opponent is.
/// </summary>
public sealed class LaneLeftAloneTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly LanePhaseManager m_manager;
    public LaneLeftAloneTests()
    {
        // Criticals come from the engine's random source: a fixed seed keeps the run repeatable.
        EngineRandom.InitState(7);
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(Heroine(EPlayer.Player1, 1, "Blue"));
        // The computer's roster entry: a negative number, and the starting skills the loopback server equips.
        Battle.PlayerDataSet.AddPlyaerData(Heroine(EPlayer.Player2, -2, "Red"));
        m_manager = LaneTrees.OpenLane();
    }

    private static PlayerData Heroine(EPlayer player, int number, string name) => new()
    {
        player = player, plyaerNumber = number, classes = EClass.SwordArt, level = 1, nickName = name,
        skill1 = new StudentSkill { Seed = 101, ItemType = EItemType.StudentSkill },
        skill2 = new StudentSkill { Seed = 102, ItemType = EItemType.StudentSkill },
        skill3 = new StudentSkill { Seed = 103, ItemType = EItemType.StudentSkill },
    };

    private LanePhaseMode Mode => (LanePhaseMode)m_manager.gameMode!;

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
    }


    private IEnumerable<Unit> Living(EPlayer player, EUnitType type) =>
        m_manager.stageManager!.GetAllUnits().Where(u => u.player == player && u.unitType == type && !u.IsActState(EActState.Die));

    [Fact]
    public void Left_to_its_trees_the_lane_moves_its_front_and_brings_down_a_tower()
    {
        m_manager.Begin();
        m_shell.StepUntil(() => !Mode.isInIntro && Mode.GetLanePhaseData(EPlayer.Player1)!.subTower is not null, "play and the towers", 600);
        var blue = Mode.GetLanePhaseData(EPlayer.Player1)!;
        var red = Mode.GetLanePhaseData(EPlayer.Player2)!;
        float furthestRed = float.MaxValue;
        bool minionsFought = false, computerUsedSkill = false, heroineHurt = false, towerFell = false;
        for (int second = 0; second < 420 && !(towerFell && heroineHurt); second++)
        {
            for (int frame = 0; frame < 60; frame++)
            {
                m_shell.Step();
                computerUsedSkill |= red.student?.IsActState(EActState.Skill) == true;
                heroineHurt |= blue.student is { } b && b.currentHP < b.finalMaxHP;
            }
            foreach (Unit minion in Living(EPlayer.Player2, EUnitType.Minion))
                furthestRed = MathF.Min(furthestRed, minion.position.X);
            minionsFought |= Living(EPlayer.Player1, EUnitType.Minion).Any(m => m.currentHP < m.finalMaxHP);
            towerFell |= blue.subTowerDestroyed || red.subTowerDestroyed;
        }

        Assert.True(minionsFought, "no blue minion was ever hurt");
        // The red waves, led by the computer's heroine, push past the middle into the blue half.
        Assert.True(furthestRed < -20f, $"the red front got no further than x {furthestRed}");
        Assert.True(computerUsedSkill, "the computer's heroine never used a skill");
        Assert.True(towerFell, "no tower fell in seven minutes");
        Assert.True(heroineHurt, "the computer's side never fought the idle heroine");
    }

    // The battle camera's rig (content/03@Prefabs/Camera/GameCamera): how far behind the lane's
    // plane it stands and its vertical field of view; the HP bars are drawn on a 720-unit-high UI.
    private static (float distance, float fieldOfView) CameraRig()
    {
        using var rig = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "03@Prefabs", "Camera", "GameCamera.prefab.json")),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        System.Text.Json.JsonElement pivotZ = rig.RootElement.GetProperty("children")[0];
        float distance = -pivotZ.GetProperty("transform").GetProperty("position")[2].GetSingle();
        System.Text.Json.JsonElement camera = pivotZ.GetProperty("children")[0].GetProperty("children")[0].GetProperty("children")[0]
            .GetProperty("children")[0];
        float fov = camera.GetProperty("components")[0].GetProperty("fields").GetProperty("FieldOfView").GetSingle();
        return (distance, fov);
    }

    [Fact]
    public void At_each_home_the_heroine_and_both_towers_show_hp_bars_with_room_between_them()
    {
        m_manager.Begin();
        m_shell.StepUntil(() => !Mode.isInIntro && Mode.GetLanePhaseData(EPlayer.Player2)!.mainTower is not null
            && Mode.GetLanePhaseData(EPlayer.Player1)!.mainTower is not null, "play and the towers", 600);
        (float distance, float fov) = CameraRig();
        float tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        foreach (EPlayer side in new[] { EPlayer.Player1, EPlayer.Player2 })
        {
            PLayerLanePhaseData data = Mode.GetLanePhaseData(side)!;
            Student heroine = data.student!;
            // With the camera over the heroine at home: a bar's centre and half width in UI units at its unit's depth.
            (float centre, float half) Bar(Unit unit, int blocks)
            {
                float perUnit = 720f / (2f * (distance + unit.position.Z) * tan);
                return ((unit.position.X - heroine.position.X) * perUnit, (blocks * UnitHpBar.BlockWidth + 2 * UnitHpBar.FrameWidth) * 0.5f);
            }
            // Both of the fixture's heroines are sword artists.
            int towerBlocks = Global.DataManager.Mob.Get(LanePhaseMode.TowerSeed)!.hpBarSize;
            var bars = new[]
            {
                Bar(heroine, Global.DataManager.Student.Get(EClass.SwordArt)!.hpBarSize),
                Bar(data.subTower!, towerBlocks),
                Bar(data.mainTower!, towerBlocks),
            }.OrderBy(b => b.centre).ToArray();
            for (int i = 1; i < bars.Length; i++)
            {
                float gap = bars[i].centre - bars[i].half - (bars[i - 1].centre + bars[i - 1].half);
                Assert.True(gap >= 8f, $"{side}: two bars at home are {gap:F0} UI units apart; they read as one bar");
            }
        }
    }

    [Fact]
    public void Towers_and_neutral_monsters_stand_behind_the_line_the_heroines_walk_so_they_never_hide_her()
    {
        m_manager.Begin();
        m_shell.StepUntil(() => !Mode.isInIntro && Living(EPlayer.Player16, EUnitType.Mob).Count() == 5, "play and the neutrals", 600);
        m_shell.StepSeconds(2f);
        Student heroine = Mode.GetLanePhaseData(EPlayer.Player2)!.student!;
        var standing = Living(EPlayer.Player1, EUnitType.Mob).Concat(Living(EPlayer.Player2, EUnitType.Mob)).Concat(Living(EPlayer.Player16, EUnitType.Mob)).ToList();

        Assert.Equal(9, standing.Count);
        // Her figure is at most half her width deep; theirs reach forward by theirs.
        Assert.All(standing, unit => Assert.True(unit.position.Z - unit.width * 0.5f > heroine.position.Z + heroine.width * 0.5f,
            $"{unit.unitNo} at depth {unit.position.Z} covers her at {heroine.position.Z}"));
    }
}
