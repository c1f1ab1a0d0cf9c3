/*
 * Checks LanePhasePlayer, the look that Ensure gives a unit: a coloured marker under a minion,
 * sleep for a neutral monster, and outlines on a unit that a tower aims at. NpcStage supplies the
 * units, and the tests set a unit's colour or target and read the effect from the look or from the
 * unit's children.
 */
using Engine;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Hud.Lane;

/// <summary>The lane look of units on a headless lane with the real unit templates and the pool.</summary>
public sealed class LanePhasePlayerTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// Colorless has no suffix of its own and takes the plain marker name.
    /// </summary>
    [Theory]
    [InlineData(EPlayerColor.Blue, "Minion_Color@Blue")]
    [InlineData(EPlayerColor.Red, "Minion_Color@Red")]
    [InlineData(EPlayerColor.Green, "Minion_Color@Green")]
    [InlineData(EPlayerColor.Colorless, "Minion_Color")]
    public void A_minion_wears_its_sides_colour_marker_which_goes_back_to_the_pool_with_it(EPlayerColor color, string marker)
    {
        Minion minion = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        minion.playerColor = color;
        // The colour is set before Ensure, because the marker is already in place when Ensure
        // returns.
        LanePhasePlayer.Ensure(minion);

        // Matching by prefix and demanding a single child also catches a second marker of the
        // wrong colour beside the right one.
        SceneObject worn = Assert.Single(Children(minion), c => c.Name.StartsWith(LanePhasePlayer.MinionColorMarker, StringComparison.Ordinal));
        Assert.Equal(marker, worn.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, worn.Transform.LocalPosition);
        Assert.True(worn.ActiveInHierarchy);
        // The marker is no part of the body: it is never outlined.
        Assert.DoesNotContain(minion.GetComponent<LanePhasePlayer>()!.listOutline, o => o.Transform.IsChildOf(worn.Transform));

        minion.Dispose();
        m_stage.Step(2);
        // The marker must have left its minion within two steps of the disposal; worn still refers
        // to it, so its parent can be read.
        Assert.NotSame(minion.Transform, worn.Transform.Parent);
    }

    [Fact]
    public void A_neutral_monster_falls_asleep_as_it_spawns_and_a_tower_stays_awake()
    {
        Mob hound = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 8, ESpawnDirection.Left);
        Mob tower = m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 20, ESpawnDirection.Left);
        // Both units go through the same call and only Player16's hound sleeps, so gaining the
        // look is not in itself what puts a unit to sleep.
        LanePhasePlayer.Ensure(hound);
        LanePhasePlayer.Ensure(tower);

        Assert.True(hound.IsActState(EActState.Sleep));
        Assert.False(tower.IsActState(EActState.Sleep));
    }

    [Fact]
    public void A_tower_outlines_its_victim_in_its_sides_colour_and_letting_go_switches_every_outline_off()
    {
        Minion minion = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        LanePhasePlayer look = LanePhasePlayer.Ensure(minion);
        Assert.NotEmpty(look.listOutline);
        // The outlines exist from Ensure on, but disabled. Assigning a target switches them at
        // once, which is why this test steps no frame.
        Assert.All(look.listOutline, o => Assert.False(o.Enabled));

        Mob red = m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 6, ESpawnDirection.Left);
        Mob hound = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 8, ESpawnDirection.Left);
        // A monster's aim is no tower's: nothing lights up.
        hound.target = minion;
        Assert.All(look.listOutline, o => Assert.False(o.Enabled));

        red.target = minion;
        Assert.All(look.listOutline, o => Assert.True(o.Enabled));
        // Index 1 is red, the tower's side, although the victim belongs to Player1.
        Assert.All(look.listOutline, o => Assert.Equal(1, o.ColorIndex));
        // One outline switched by hand to another colour goes off with the rest.
        look.listOutline[0].ColorIndex = 2;

        red.target = null;
        Assert.All(look.listOutline, o => Assert.False(o.Enabled));
    }

    /// <summary>
    /// Colorless shares index 2 with Green.
    /// </summary>
    [Theory]
    [InlineData(EPlayerColor.Blue, 0)]
    [InlineData(EPlayerColor.Red, 1)]
    [InlineData(EPlayerColor.Green, 2)]
    [InlineData(EPlayerColor.Colorless, 2)]
    public void The_outline_colour_follows_the_towers_side(EPlayerColor color, int index) =>
        Assert.Equal(index, LanePhasePlayer.OutlineColorIndex(color));

    /// <summary>
    /// Takes direct children only, so a marker nested deeper under the unit would not be found.
    /// </summary>
    private static List<SceneObject> Children(Unit unit)
    {
        var children = new List<SceneObject>();
        for (int i = 0; i < unit.Transform.ChildCount; i++)
            children.Add(unit.Transform.GetChild(i).Owner);
        return children;
    }
}
