using System.Numerics;
using Engine;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class SightTests : IDisposable
{
    private readonly StageScope m_stage = new();
    private readonly Unit m_blue;
    private readonly Unit m_red;

    public SightTests()
    {
        // Two units four apart, each with a sight of 10, facing each other.
        m_blue = Prepare(m_stage.SpawnMob(EPlayer.Player1, -2, ESpawnDirection.Right));
        m_red = Prepare(m_stage.SpawnMob(EPlayer.Player2, 2, ESpawnDirection.Left));
    }

    public void Dispose() => m_stage.Dispose();

    private StageManager Stage => m_stage.Stage;

    private static Unit Prepare(Unit unit)
    {
        unit.sight = 10;
        unit.unitLogic!.optionVisible = false;
        return unit;
    }

    private void Pass() => m_stage.Host.Step();

    [Fact]
    public void Each_player_sees_its_own_unit_and_the_enemy_in_its_sight_box_and_number_zero_is_never_seen()
    {
        Pass();
        Assert.True(Stage.IsViewable(EPlayer.Player1, m_blue.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player1, m_red.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player2, m_blue.unitNo));
        Assert.True(Stage.IsViewable(m_red, m_blue));
        Assert.False(Stage.IsViewable(EPlayer.Player3, m_blue.unitNo));
        Assert.False(Stage.IsViewable(EPlayer.Player2, 0));
    }

    [Theory]
    [InlineData(true, 100, false)]
    [InlineData(false, 99, false)]
    [InlineData(false, 100, true)]
    public void A_stealthed_or_not_fully_opaque_enemy_is_not_seen_but_still_sees_itself(bool stealth, int opacity, bool seen)
    {
        m_red.SetSoftccActive(ESoftCCState.Stealth, stealth);
        m_red.SetOpacity(opacity, 0);
        Pass();
        Assert.Equal(seen, Stage.IsViewable(EPlayer.Player1, m_red.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player2, m_red.unitNo));
    }

    [Fact]
    public void A_blinded_unit_sees_nothing_not_even_itself_while_its_enemy_still_sees_it()
    {
        m_blue.SetSoftccActive(ESoftCCState.Blind, true);
        Pass();
        Assert.False(Stage.IsViewable(EPlayer.Player1, m_red.unitNo));
        Assert.False(Stage.IsViewable(EPlayer.Player1, m_blue.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player2, m_blue.unitNo));
    }

    [Fact]
    public void An_always_visible_unit_is_in_every_set_until_it_dies()
    {
        var beacon = m_stage.SpawnMob(EPlayer.Player16, 25);
        beacon.sight = 0;
        Pass();
        Assert.True(Stage.IsViewable(EPlayer.Player7, beacon.unitNo));
        Assert.False(Stage.IsViewable(EPlayer.Player7, m_blue.unitNo));

        beacon.Die();
        Pass();
        Assert.False(Stage.IsViewable(EPlayer.Player7, beacon.unitNo));
    }

    [Fact]
    public void Disposing_a_unit_removes_every_record_that_names_it()
    {
        Pass();
        int before = Stage.sightRecordCount;
        Assert.Equal(4, before);

        m_red.Dispose();
        Assert.Equal(1, Stage.sightRecordCount);
        Pass();
        Assert.False(Stage.IsViewable(EPlayer.Player1, 2));
    }

    [Fact]
    public void A_crowd_bigger_than_the_collider_buffer_is_only_partly_seen_and_many_records_never_overflow()
    {
        // 320 units side by side within the sight box: more detect boxes than one look can take,
        // and over a hundred thousand records, far past any fixed scratch table.
        for (int i = 0; i < 318; i++)
            Prepare(m_stage.SpawnMob(i % 2 == 0 ? EPlayer.Player1 : EPlayer.Player2, -3 + i * 0.02f));
        Pass();
        Pass();
        Assert.True(Stage.sightRecordCount > 40_000);
        Assert.True(Stage.IsViewable(EPlayer.Player1, m_red.unitNo));
    }
    // The viewer's sight box is stretched until its right edge lies exactly on the subject's
    // left detect edge; one step of a float further out the boxes no longer touch.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_detect_box_whose_edge_lies_exactly_on_the_sight_boxs_edge_is_seen(int gapSteps, bool seen)
    {
        m_red.SetSoftccActive(ESoftCCState.Blind, true);
        var far = Prepare(m_stage.SpawnMob(EPlayer.Player2, 14f));
        far.sight = 0f;
        Pass();
        float edge = far.detectCollider2D!.Bounds.Min.X;
        for (int i = 0; i < gapSteps; i++)
            edge = MathF.BitDecrement(edge);
        // The sight box reaches centre + facing × sight ahead of the viewer, who faces +x.
        float Reach(float sight) => (m_blue.center + m_blue.forward * sight).X;
        float sight = edge - m_blue.center.X;
        for (int i = 0; i < 16 && Reach(sight) != edge; i++)
            sight = Reach(sight) < edge ? MathF.BitIncrement(sight) : MathF.BitDecrement(sight);
        Assert.Equal(edge, Reach(sight));
        m_blue.sight = sight;

        Pass();
        Assert.Equal(seen, Stage.IsViewable(EPlayer.Player1, far.unitNo));
        Assert.Equal(seen, Stage.IsViewable(m_blue, far));
    }

    [Fact]
    public void A_unit_in_the_gap_between_two_allies_sight_boxes_is_not_seen_by_their_player()
    {
        m_blue.SetSoftccActive(ESoftCCState.Blind, true);
        m_red.SetSoftccActive(ESoftCCState.Blind, true);
        var left = Prepare(m_stage.SpawnMob(EPlayer.Player1, -2.5f));
        var right = Prepare(m_stage.SpawnMob(EPlayer.Player1, 2.5f));
        left.sight = right.sight = 2f;
        var between = Prepare(m_stage.SpawnMob(EPlayer.Player2, 0f));
        between.sight = 0f;
        Pass();
        Assert.False(Stage.IsViewable(EPlayer.Player1, between.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player1, left.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player1, right.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player2, between.unitNo));
    }

    [Fact]
    public void A_unit_that_grows_or_turns_over_where_it_stands_takes_its_boxes_along()
    {
        // A standing unit's boxes are left where they were put; a change of height or of up in
        // place (no move) must still place them at its centre, square to the stage, with its up.
        Pass();
        void AssertBoxesOn(Unit unit)
        {
            foreach (var box in new[] { unit.detectCollider2D!, unit.grabCollider2D!, unit.obstacleCollider2D! })
            {
                Assert.True(Vector3.Distance(unit.center, box.Transform.Position) < 1e-4f, $"{box.Owner.Name} at {box.Transform.Position}, centre {unit.center}");
                Assert.True(Vector3.Dot(box.Transform.Up, unit.up) > 0.999f);
                Assert.True(Vector3.Dot(box.Transform.Forward, Vector3.UnitZ) > 0.999f);
            }
        }
        AssertBoxesOn(m_red);
        Pass();
        AssertBoxesOn(m_red);

        m_red.height = 4f;
        Pass();
        AssertBoxesOn(m_red);
        Assert.True(m_red.detectCollider2D!.Transform.Position.Y > 1.9f);

        m_red.up = -Vector3.UnitY;
        Pass();
        AssertBoxesOn(m_red);
    }

    [Theory]
    [InlineData(1, 40, 60f, 0)]
    [InlineData(2, 90, 60f, 0)]
    [InlineData(3, 160, 60f, 0)]
    [InlineData(4, 360, 8f, 0)]
    [InlineData(5, 160, 60f, 3)]
    [InlineData(6, 360, 8f, 1)]
    public void A_random_crowd_sees_what_every_viewer_testing_every_detect_box_sees(int seed, int units, float stretch, int movedOneIn)
    {
        // Both sides and the computer mixed on one stretch, some blinded, stealthed, faded or
        // always visible, facing either way with short and long sight; a few leave after a pass.
        // On the short stretch most looks meet more boxes than they may take. Before the last pass
        // one unit in movedOneIn is put elsewhere on the stretch (all of them for 1): that pass
        // starts from the one before's order of the boxes and looks, which they no longer keep.
        var random = new Random(seed);
        EPlayer[] players = [EPlayer.Player1, EPlayer.Player2, EPlayer.Player16];
        var crowd = new List<Unit> { m_blue, m_red };
        for (int i = 0; i < units; i++)
        {
            var unit = Prepare(m_stage.SpawnMob(players[random.Next(players.Length)], (random.NextSingle() - 0.5f) * stretch,
                random.Next(2) == 0 ? ESpawnDirection.Right : ESpawnDirection.Left));
            // A sight of 0 leaves a box as thin as a line through the centre, which cuts the unit's own detect box.
            unit.sight = random.Next(6) == 0 ? 0f : random.NextSingle() * 14f;
            crowd.Add(unit);
        }
        Pass();
        foreach (var unit in crowd)
        {
            unit.SetSoftccActive(ESoftCCState.Blind, random.Next(8) == 0);
            unit.SetSoftccActive(ESoftCCState.Stealth, random.Next(8) == 0);
            unit.SetOpacity(random.Next(8) == 0 ? 99 : 100, 0);
            unit.unitLogic!.optionVisible = random.Next(16) == 0;
        }
        Pass();
        foreach (var unit in crowd)
        {
            if (movedOneIn > 0 && random.Next(movedOneIn) == 0)
            {
                var to = new Vector3((random.NextSingle() - 0.5f) * stretch, unit.position.Y, unit.position.Z);
                unit.SetPosition(ref to);
            }
        }
        Pass();
        var (sets, seen, met) = BruteForceSight();
        if (stretch < 10f)
            Assert.Contains(crowd, unit => met.Count(pair => pair.Item1 == unit.unitNo) == StageManager.SightColliderCapacity);
        for (int i = 0; i < 5; i++)
        {
            var leaver = crowd[random.Next(crowd.Count)];
            uint no = leaver.unitNo;
            leaver.Dispose();
            crowd.Remove(leaver);
            foreach (var set in sets)
                set.Remove(no);
            seen.RemoveWhere(pair => pair.Item1 == no || pair.Item2 == no);
            met.RemoveWhere(pair => pair.Item1 == no || pair.Item2 == no);
        }

        for (int p = 0; p < StageManager.PlayerSlotCount; p++)
        {
            foreach (var subject in crowd)
                Assert.Equal(sets[p].Contains(subject.unitNo), Stage.IsViewable((EPlayer)p, subject.unitNo));
        }
        foreach (var viewer in crowd)
        {
            foreach (var subject in crowd)
                Assert.Equal(seen.Contains((viewer.unitNo, subject.unitNo)), Stage.IsViewable(viewer, subject));
        }
        Assert.Equal(met.Count, Stage.sightRecordCount);
        Assert.True(seen.Count > crowd.Count, "the crowd should see more than itself");
    }

    // The pass as written: every unit that looks tests every detect box on the stage, and a look
    // that meets more than it may take keeps those nearest the middle of its sight box (equal
    // distances by registry order). It runs on the units as they stand after the pass, which is
    // where they stood during it.
    private (HashSet<uint>[] Sets, HashSet<(uint, uint)> Seen, HashSet<(uint, uint)> Met) BruteForceSight()
    {
        var units = Stage.GetAllUnits();
        var sets = new HashSet<uint>[StageManager.PlayerSlotCount];
        for (int p = 0; p < sets.Length; p++)
            sets[p] = [];
        var seen = new HashSet<(uint, uint)>();
        var met = new HashSet<(uint, uint)>();
        int detect = Layers.NameToLayer(StageManager.DetectLayerName);
        foreach (var viewer in units)
        {
            if (viewer.IsSoftccEnabled(ESoftCCState.Blind))
                continue;
            Vector3 c = viewer.center;
            Vector3[] corners = [c + viewer.forward * viewer.sight, c - viewer.forward * viewer.sight, viewer.upProjection, viewer.downProjection];
            Vector2 min = viewer.center2D, max = min;
            foreach (var point in corners)
            {
                min = Vector2.Min(min, new Vector2(point.X, point.Y));
                max = Vector2.Max(max, new Vector2(point.X, point.Y));
            }
            var middle = new Vector3((min + max) * 0.5f, 0f);
            var meetings = new List<(Unit Subject, float Distance, int Order)>();
            for (int order = 0; order < units.Length; order++)
            {
                var subject = units[order];
                if (subject.detectCollider2D is not { IsInWorld: true } box || box.Owner.Layer != detect)
                    continue;
                var b = box.Bounds;
                if (b.Min.X > max.X || b.Max.X < min.X || b.Min.Y > max.Y || b.Max.Y < min.Y)
                    continue;
                var closest = Vector3.Clamp(middle, new Vector3(b.Min.X, b.Min.Y, 0f), new Vector3(b.Max.X, b.Max.Y, 0f));
                meetings.Add((subject, Vector3.DistanceSquared(closest, middle), order));
            }
            foreach (var (subject, _, _) in meetings.OrderBy(m => m.Distance).ThenBy(m => m.Order).Take(StageManager.SightColliderCapacity))
            {
                met.Add((viewer.unitNo, subject.unitNo));
                bool visible = ReferenceEquals(viewer, subject)
                    || (!subject.IsSoftccEnabled(ESoftCCState.Stealth) && subject.currentOpacity >= 100);
                if (!visible)
                    continue;
                seen.Add((viewer.unitNo, subject.unitNo));
                if ((int)viewer.player < sets.Length)
                    sets[(int)viewer.player].Add(subject.unitNo);
            }
        }
        foreach (var unit in units)
        {
            if (unit.optionVisible && !unit.IsActState(EActState.Die))
            {
                foreach (var set in sets)
                    set.Add(unit.unitNo);
            }
        }
        return (sets, seen, met);
    }
}
