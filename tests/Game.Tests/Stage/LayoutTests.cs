/*
 * Checks the stage's geography: how StageManager links the floors and ceilings of its levels,
 * finds units and shifters on them and sets unit volume by level, and how StageBoundary pushes
 * back units that get behind it. LayoutTests adds a second storey to the stage that StageScope
 * provides and initializes the stage again. The two boundary classes put a wall at x = 10 on the
 * first level and step the host frame by frame.
 */
using System.Numerics;
using Engine;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class LayoutTests : IDisposable
{
    private readonly StageScope m_stage = new();
    private readonly Transform m_floor2;
    private readonly Transform m_ceiling2;

    /// <summary>
    /// Initialize must come last: the new level and the shifter have to exist by the time the stage
    /// reads its setting again.
    /// </summary>
    public LayoutTests()
    {
        // A second storey above the first, then the setting read in again.
        m_floor2 = Surface("Ground2", 10.5f);
        m_ceiling2 = Surface("Ceiling2", 18.5f);
        var level2 = new SceneObject("GroundLevel2").AddComponent<GroundLevel>();
        level2._level = 2;
        level2._floor = m_floor2;
        level2._ceiling = m_ceiling2;
        var gate = new SceneObject("Gate_Up");
        gate.Transform.Position = new Vector3(3, 0, 0);
        var shifter = gate.AddComponent<Shifter>();
        shifter._groundLevel = m_stage.Level1;
        shifter._range = 2;
        // Switched off before the stage is initialized, so the shifter test below proves that
        // inactive gates are found too.
        gate.SetActive(false);
        Stage.Initialize();
    }

    public void Dispose() => m_stage.Dispose();

    private StageManager Stage => m_stage.Stage;

    private static Transform Surface(string name, float y)
    {
        var obj = new SceneObject(name) { Layer = Layers.NameToLayer(UnitLayers.Ground) };
        obj.Transform.Position = new Vector3(0, y, 0);
        obj.AddComponent<BoxCollider3D>().Size = new Vector3(60, 1, 4);
        return obj.Transform;
    }

    /// <summary>
    /// For ceilings the direction is reversed: going up from Ceiling2 leads to Ceiling1. The top
    /// floor has no upstairs and the bottom floor no downstairs.
    /// </summary>
    [Fact]
    public void Upstairs_and_downstairs_run_floor_to_floor_and_ceiling_to_ceiling_the_other_way()
    {
        Assert.True(Stage.TryGetUpstairs(m_stage.Floor1, out var up) && up == m_floor2);
        Assert.True(Stage.TryGetDownstairs(m_floor2, out var down) && down == m_stage.Floor1);
        Assert.True(Stage.TryGetUpstairs(m_ceiling2, out var upCeiling) && upCeiling == m_stage.Ceiling1);
        Assert.True(Stage.TryGetDownstairs(m_stage.Ceiling1, out var downCeiling) && downCeiling == m_ceiling2);
        Assert.False(Stage.TryGetUpstairs(m_floor2, out _));
        Assert.False(Stage.TryGetDownstairs(m_stage.Floor1, out _));
        Assert.False(Stage.TryGetUpstairs(Stage.Transform, out _));
        // The stage's own transform is neither floor nor ceiling; such a lookup hands back the
        // shared TEMP_UNITS array itself, not null.
        Assert.Same(StageManager.TEMP_UNITS, Stage.GetUnitsInGround(Stage.Transform));
    }

    [Fact]
    public void Units_stand_on_the_level_of_their_floor_and_a_full_buffer_stops_the_list()
    {
        // ToList makes the six spawns happen once; a lazy query would spawn again each time it was
        // enumerated.
        var units = Enumerable.Range(0, 6).Select(i => m_stage.SpawnMob(EPlayer.Player2, i)).ToList();
        var buffer = new Unit[4];

        // The buffer is passed by ref but is not grown: with six units and room for four, the
        // result is 4.
        Assert.Equal(4, Stage.GetUnitsInGroundNotNonAlloc(m_stage.Level1, ref buffer));
        // Asking by the ceiling gives the units of the whole level, including those standing on
        // the floor.
        Assert.Equal(6, Stage.GetUnitsInGround(m_stage.Ceiling1).Length);
        Assert.True(Stage.IsSameGroundLevel(units[0], units[5]));
        Assert.True(Stage.IsOnGroundLevel(units[0], m_stage.Level1));
        Assert.False(Stage.IsOnGroundLevel(units[0], Stage.GetGroundLevel(2)));

        units[0].Die();
        // A unit leaves the list as soon as it dies, with no step of the host in between.
        Assert.Equal(5, Stage.GetUnitsInGround(m_stage.Floor1).Length);
    }

    /// <summary>
    /// The gate stands at x = 3 with a range of 2, so it reaches 1 to each side: 4.0 is just inside
    /// and 4.001 outside.
    /// </summary>
    [Theory]
    [InlineData(4.0f, true)]
    [InlineData(4.001f, false)]
    public void A_shifter_is_found_up_to_half_its_range_away_even_when_switched_off(float x, bool found)
    {
        Assert.Equal(found, Stage.TryFindShifter(m_stage.Floor1, new Vector2(x, 0), out _));
        Assert.True(Stage.TryFindShifter(m_stage.Level1, "Gate_Up", out _));
        // The gate belongs to level 1, so its name is not found on level 2.
        Assert.False(Stage.TryFindShifter(Stage.GetGroundLevel(2), "Gate_Up", out _));
    }

    [Fact]
    public void Changing_the_controlled_unit_silences_the_units_of_other_levels()
    {
        var below = m_stage.SpawnMob(EPlayer.Player2, 1);
        var point = new SpawnPointData(new Vector3(0, 11.05f, 0), ESpawnDirection.Right, EGravityDirection.Down, 0);
        // SpawnUnit returns only the unit's number; the unit can be looked up after Relay has run.
        // The spawn height of 11.05 puts it on the second storey, above Ground2.
        uint no = Stage.SpawnUnit(EPlayer.Player1, EUnitType.Mob, StageScope.MobSeed, UnitHintSet.Empty, -1, point, null, ESpawnUnitView.DynamicView, null);
        m_stage.Relay();
        Stage.TryFindUnit(no, out var above);

        Battle.Controlee = above;
        Stage.UpdateTargetAudioVolumeByGroundLevel(above);

        Assert.Equal(0f, below.targetAudioVolume);
        Assert.Equal(1f, above.targetAudioVolume);
    }
}

public sealed class BoundaryTests : IDisposable
{
    private readonly StageScope m_stage = new();
    private readonly StageBoundary m_boundary;

    public BoundaryTests()
    {
        var wall = new SceneObject("RightWall");
        // On the floor's own line, where the units' ground points lie.
        wall.Transform.Position = new Vector3(10, m_stage.Floor1.Position.Y, 0);
        m_boundary = wall.AddComponent<StageBoundary>();
        m_boundary._groundLevel = m_stage.Level1;
        // The direction points inward, to the left, so a unit with x greater than 10 is behind the
        // wall.
        m_boundary._direction = new Vector3(-1, 0, 0);
    }

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void A_unit_behind_the_boundary_is_pushed_inward_at_fifteen_a_second_without_interaction_until_it_is_clear()
    {
        var unit = m_stage.SpawnMob(EPlayer.Player2, 11);
        // The first step lets the boundary take hold of the unit; the push is measured over the
        // next one, where 15 * 1/60 = 0.25.
        m_stage.Host.Step(1 / 60f);
        float x = unit.position.X;
        m_stage.Host.Step(1 / 60f);

        Assert.Equal(x - 0.25f, unit.position.X, 3);
        Assert.False(unit.interactable);
        Assert.True(m_boundary.IsOutOfRange(unit));

        m_stage.Host.StepFrames(30, 1 / 60f);
        Assert.False(m_boundary.IsOutOfRange(unit));
        Assert.True(unit.interactable);
        // The push ends once the unit's full radius is inside the wall. The final push may
        // overshoot by up to one frame's 0.25, which the margin of 0.3 covers.
        Assert.InRange(unit.position.X, 10 - unit.radius - 0.3f, 10 - unit.radius);
    }

    /// <summary>
    /// A push starts only when the unit's position passes the line: at exactly 10 it is left alone,
    /// though its radius reaches over. Stopping is stricter, as the test above shows.
    /// </summary>
    [Fact]
    public void A_unit_on_the_line_or_in_front_is_left_alone()
    {
        var onLine = m_stage.SpawnMob(EPlayer.Player2, 10);
        var inFront = m_stage.SpawnMob(EPlayer.Player1, 3);
        m_stage.Host.StepFrames(3, 1 / 60f);
        Assert.Equal(0, m_boundary.outOfRangeCount);
        Assert.Equal(10f, onLine.position.X, 3);
        Assert.Equal(3f, inFront.position.X, 3);
    }
}

public sealed class BoundaryDisposalTests : IDisposable
{
    private readonly StageScope m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void A_unit_disposed_behind_the_boundary_is_let_go_and_its_pooled_object_is_not_pushed()
    {
        var wall = new SceneObject("RightWall");
        wall.Transform.Position = new Vector3(10, m_stage.Floor1.Position.Y, 0);
        var boundary = wall.AddComponent<StageBoundary>();
        boundary._groundLevel = m_stage.Level1;
        boundary._direction = new Vector3(-1, 0, 0);
        var unit = m_stage.SpawnMob(EPlayer.Player2, 11);
        m_stage.Host.StepFrames(2, 1 / 60f);
        // Makes sure the boundary really holds the unit; otherwise the count of 0 at the end would
        // prove nothing.
        Assert.True(boundary.IsOutOfRange(unit));

        unit.Dispose();
        m_stage.Host.StepFrames(2, 1 / 60f);

        Assert.Equal(0, boundary.outOfRangeCount);
    }
}
