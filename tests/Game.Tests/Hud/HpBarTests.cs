/*
 * Checks the layer that hangs an hp bar on each unit: lending and taking back pooled bars, their
 * width, colour, value and alpha, and where they stand on the screen. Tests call the layer's unit
 * events by hand, in the order spawn, hp change, death, and look a bar up with TryGetHpBar.
 * WorldPointOf gives the point a bar belongs to for the current game type, and each host step
 * projects that point and then moves the bar, into a row when bars crowd or inward at the screen's
 * edge. Placement is therefore checked only after a step.
 */
using System.Numerics;
using Engine.UI;
using Valtoria;

namespace Game.Tests.Hud;

public sealed class HpBarTests
{
    [Fact]
    public void The_pool_of_100_runs_dry_for_the_101st_unit_and_a_freed_bar_serves_the_next_spawn()
    {
        using var hud = new HudScenes("UnitHpUI");
        var layer = hud.Root<UnitHpUI>("UnitHpUI");
        Assert.Equal(UnitHpUI.PoolSize, layer.freeBarCount);
        // ToList creates the units once; without it each pass over the query would make 101 new
        // ones. The last unit, at index 100, is the one the pool of 100 cannot serve.
        var units = Enumerable.Range(0, 101).Select(_ => hud.Unit(EUnitType.Minion)).ToList();
        foreach (var unit in units)
            layer.OnUnitSpawned(unit);
        Assert.False(layer.TryGetHpBar(units[100], out _));
        Assert.Equal(0, layer.freeBarCount);

        layer.TryGetHpBar(units[3], out UnitHpBar freed);
        // Death and disposal are both reported for the same unit, and its bar must be hidden and
        // free for use afterwards.
        layer.OnUnitDied(units[3]);
        layer.OnUnitDisposed(units[3]);
        Assert.False(freed.Owner.ActiveSelf);
        // A bar is given out at spawn only, so the unit that went without does not inherit the
        // freed one.
        Assert.False(layer.TryGetHpBar(units[100], out _));

        var next = hud.Unit(EUnitType.Minion);
        layer.OnUnitSpawned(next);
        Assert.True(layer.TryGetHpBar(next, out UnitHpBar reused));
        // The freed bar was the only one in the pool, so the next spawn has to receive that very
        // object.
        Assert.Same(freed, reused);
    }

    /// <summary>
    /// At 20 per block, 200 stands for ten blocks and 80 for four.
    /// </summary>
    [Theory]
    [InlineData(EUnitType.Student, 1, 200)]
    [InlineData(EUnitType.Minion, 1, 80)]
    [InlineData(EUnitType.Bot, 1, 200)]
    public void A_bar_is_20_wide_per_block_of_the_units_record(EUnitType type, int seed, float width)
    {
        using var hud = new HudScenes("UnitHpUI");
        var layer = hud.Root<UnitHpUI>("UnitHpUI");
        var unit = hud.Unit(type, seed: seed);
        layer.OnUnitSpawned(unit);
        layer.TryGetHpBar(unit, out UnitHpBar bar);
        Assert.Equal(width, bar.width);
        Assert.Equal(width, bar.Owner.Find("Foreground")!.GetComponent<UIPicture>()!.Width);
        // The dark background frames the fill on both sides: two bars side by side stay apart.
        UIPicture back = bar.Owner.Find("Background")!.GetComponent<UIPicture>()!;
        // The frame sticks out by FrameWidth on each side, hence twice that value over the fill's
        // width.
        Assert.Equal(width + 2 * UnitHpBar.FrameWidth, back.Width);
        Assert.True(back.Height > bar.Owner.Find("Foreground")!.GetComponent<UIPicture>()!.Height);
    }

    [Fact]
    public void Bars_take_the_team_colour_follow_hp_and_a_reused_bar_starts_full()
    {
        using var hud = new HudScenes("UnitHpUI");
        var layer = hud.Root<UnitHpUI>("UnitHpUI");
        var red = hud.Unit(EUnitType.Minion, color: EPlayerColor.Red);
        layer.OnUnitSpawned(red);
        layer.TryGetHpBar(red, out UnitHpBar bar);
        Assert.Equal("UI_HP_Red", bar.foregroundSprite);
        // The stats are lowered before the layer is told, and the bar then shows what is left: 500
        // lost leaves half, so this unit has 1000 in full.
        red.unitLogic!.Stats.DecreaseHP(500);
        layer.OnUnitChangeHp(red, -500);
        Assert.Equal(0.5f, bar.value, 4);

        layer.OnUnitDied(red);
        // The bar just freed is handed out after those still waiting in the pool. Spawning
        // PoolSize - 1 units uses those up, so the next spawn gets the bar that was left red and
        // half empty.
        for (int i = 0; i < UnitHpUI.PoolSize - 1; i++)
            layer.OnUnitSpawned(hud.Unit(EUnitType.Minion));
        var colorless = hud.Unit(EUnitType.Minion, color: EPlayerColor.Colorless);
        layer.OnUnitSpawned(colorless);
        layer.TryGetHpBar(colorless, out UnitHpBar again);
        Assert.Same(bar, again);
        Assert.Equal(1f, again.value);
        // A unit with no colour of its own gets the green bar, which also shows that the earlier
        // red is not kept.
        Assert.Equal("UI_HP_Green", again.foregroundSprite);
    }

    [Fact]
    public void A_transparent_unit_keeps_its_bar_at_alpha_0()
    {
        using var hud = new HudScenes("UnitHpUI");
        var layer = hud.Root<UnitHpUI>("UnitHpUI");
        var unit = hud.Unit(EUnitType.Mob);
        layer.OnUnitSpawned(unit);
        layer.TryGetHpBar(unit, out UnitHpBar bar);
        // Opacity runs from 0 to 100 on the unit and from 0 to 1 on the bar, which takes it over
        // on the next frame. The bar stays assigned throughout, so it can come back.
        unit.ChangeOpacity(0);
        hud.Host.Step(1f / 60f);
        Assert.Equal(0f, bar.alpha);
        unit.ChangeOpacity(100);
        hud.Host.Step(1f / 60f);
        Assert.Equal(1f, bar.alpha);
    }

    [Fact]
    public void Allies_sit_under_their_feet_by_type_and_others_at_their_hp_bone()
    {
        using var hud = new HudScenes("UnitHpUI");
        var layer = hud.Root<UnitHpUI>("UnitHpUI");
        Vector3 at = new(3, 1, 0);
        var ally = hud.Unit(EUnitType.Minion, EPlayer.Player1, at: at);
        var enemy = hud.Unit(EUnitType.Mob, EPlayer.Player2, at: at);
        var neutral = hud.Unit(EUnitType.Mob, EPlayer.Player16, at: at);
        var heroine2 = hud.Unit(EUnitType.Student, EPlayer.Player2, at: at);
        var flyer = hud.Unit(EUnitType.Minion, EPlayer.Player1, at: at, attribute: EUnitAttribute.Flyer);
        // The test units' hp bone is 2 above their position, so here it lies at a height of 3.
        Vector3 bone = at + new Vector3(0, 2, 0);

        hud.Battle_(EGameType.Pve);
        // Under the feet means a drop that depends on the unit's type: the minion's bar goes from
        // height 1 to 0.45, and the heroine's below from 1 to 0.75.
        Assert.Equal(new Vector3(3, 0.45f, 0), layer.WorldPointOf(ally));
        Assert.Equal(bone, layer.WorldPointOf(enemy));
        // A flyer is the exception among allies: its bar stays at the bone in both game types.
        Assert.Equal(bone, layer.WorldPointOf(flyer));

        hud.Battle_(EGameType.Pvp);
        // In this game type the second player's heroine is placed like an ally, while the unit of
        // Player16 still has its bar at the bone.
        Assert.Equal(new Vector3(3, 0.75f, 0), layer.WorldPointOf(heroine2));
        Assert.Equal(bone, layer.WorldPointOf(neutral));
        Assert.Equal(bone, layer.WorldPointOf(flyer));
    }

    [Fact]
    public void Each_frame_a_bar_is_placed_where_the_battle_camera_shows_its_point()
    {
        using var hud = new HudScenes("UnitHpUI");
        var layer = hud.Root<UnitHpUI>("UnitHpUI");
        hud.Battle_(EGameType.Pve);
        var unit = hud.Unit(EUnitType.Mob, EPlayer.Player2, at: new Vector3(2, 0, 0));
        layer.OnUnitSpawned(unit);
        layer.TryGetHpBar(unit, out UnitHpBar bar);
        hud.Host.Step(1f / 60f);
        var screen = layer.GetComponent<UIScreen>()!;
        Vector2 expected = screen.WorldToUI(hud.Camera.Camera!, new Vector3(2, 2, 0));
        Assert.True(Vector2.Distance(expected, new Vector2(bar.Transform.LocalPosition.X, bar.Transform.LocalPosition.Y)) < 0.01f);
        Assert.Equal(0f, bar.Transform.LocalPosition.Z);
        // Guards the comparison above: an expected point at the origin would also match a bar that
        // had never been moved.
        Assert.True(expected.X > 0f && expected.Y > 0f);

        unit.Transform.Position = new Vector3(-2, 0, 0);
        hud.Host.Step(1f / 60f);
        Assert.True(bar.Transform.LocalPosition.X < 0f);
    }
    [Fact]
    public void A_heroine_a_minion_and_a_tower_side_by_side_hang_their_bars_in_bands_of_their_own()
    {
        using var hud = new HudScenes("UnitHpUI");
        var layer = hud.Root<UnitHpUI>("UnitHpUI");
        hud.Battle_(EGameType.Pvp);
        // As on the lane: the three allies at one place, the tower standing 1.3 behind the lane.
        var heroine = hud.Unit(EUnitType.Student, EPlayer.Player1, at: new Vector3(1, 0, 0));
        var minion = hud.Unit(EUnitType.Minion, EPlayer.Player1, at: new Vector3(1, 0, 0));
        var tower = hud.Unit(EUnitType.Mob, EPlayer.Player1, at: new Vector3(1, 0, 1.3f));
        var screen = layer.GetComponent<UIScreen>()!;
        // UI height grows upward, so a bar lower on the screen has the smaller Y, and the
        // differences below are taken from the higher bar to the lower.
        float Y(Unit unit) => screen.WorldToUI(hud.Camera.Camera!, layer.WorldPointOf(unit)).Y;
        const float BarHeight = 16f;

        // Hers is nearest her feet, then the minion's, then the tower's, none over another.
        Assert.True(Y(heroine) - Y(minion) >= BarHeight, $"heroine {Y(heroine)}, minion {Y(minion)}");
        Assert.True(Y(minion) - Y(tower) >= BarHeight, $"minion {Y(minion)}, tower {Y(tower)}");
    }

    [Fact]
    public void Bars_of_units_on_one_spot_stagger_into_rows_away_from_them_and_a_unit_apart_keeps_its_place()
    {
        using var hud = new HudScenes("UnitHpUI");
        var layer = hud.Root<UnitHpUI>("UnitHpUI");
        hud.Battle_(EGameType.Pve);
        Vector3 spot = new(1, 0, 0);
        var allies = Enumerable.Range(0, 3).Select(_ => hud.Unit(EUnitType.Minion, EPlayer.Player1, at: spot)).ToList();
        // These stand on the allies' spot but have their bars at the bone, so the two groups are
        // expected to stack separately, each starting from its own first row.
        var foes = Enumerable.Range(0, 2).Select(_ => hud.Unit(EUnitType.Mob, EPlayer.Player2, at: spot)).ToList();
        var apart = hud.Unit(EUnitType.Minion, EPlayer.Player1, at: new Vector3(-4, 0, 0));
        foreach (Unit unit in allies.Concat(foes).Append(apart))
            layer.OnUnitSpawned(unit);
        hud.Host.Step(1f / 60f);

        var screen = layer.GetComponent<UIScreen>()!;
        // Point is where a bar would stand with nobody near, and Placed is where the layer has put
        // it; the difference between them is the shift being tested.
        Vector2 Point(Unit unit) => screen.WorldToUI(hud.Camera.Camera!, layer.WorldPointOf(unit));
        Vector2 Placed(Unit unit)
        {
            layer.TryGetHpBar(unit, out UnitHpBar bar);
            return new Vector2(bar.Transform.LocalPosition.X, bar.Transform.LocalPosition.Y);
        }
        layer.TryGetHpBar(allies[0], out UnitHpBar first);
        // The distance from one row to the next: a bar's height and the gap.
        float row = first.height + UnitHpUI.RowGap;
        Assert.True(first.height >= 12f);

        // The allies' rows go down from their feet, the foes' up from their heads; the first keeps its point.
        for (int i = 0; i < allies.Count; i++)
            Assert.True(Vector2.Distance(Point(allies[i]) - new Vector2(0, i * row), Placed(allies[i])) < 0.01f, $"ally {i} at {Placed(allies[i])}");
        for (int i = 0; i < foes.Count; i++)
            Assert.True(Vector2.Distance(Point(foes[i]) + new Vector2(0, i * row), Placed(foes[i])) < 0.01f, $"foe {i} at {Placed(foes[i])}");
        Assert.True(Vector2.Distance(Point(apart), Placed(apart)) < 0.01f);

        // Shoulder to shoulder, closer than a bar's length, the bars would overlap into one long
        // bar: every other one takes the next row.
        float step = 0;
        // Finds the world distance that shows as 0.6 of a bar's width. Neighbours then overlap,
        // but the first and third are about 1.2 widths apart and do not, so the three allies are
        // expected in rows 0, 1 and 0.
        while (screen.WorldToUI(hud.Camera.Camera!, new Vector3(1 + step, 0, 0)).X - Point(allies[0]).X < 0.6f * first.width)
            step += 0.02f;
        for (int i = 0; i < allies.Count; i++)
            allies[i].Transform.Position = new Vector3(1 + step * i, 0, 0);
        hud.Host.Step(1f / 60f);
        for (int i = 0; i < allies.Count; i++)
            Assert.True(MathF.Abs(Point(allies[i]).Y - (i % 2) * row - Placed(allies[i]).Y) < 0.01f, $"ally {i} at {Placed(allies[i])}");

        // Once the crowd parts, each bar is back at its own point.
        for (int i = 0; i < allies.Count; i++)
            allies[i].Transform.Position = new Vector3(1 + 2.5f * i, 0, 0);
        hud.Host.Step(1f / 60f);
        Assert.All(allies, a => Assert.True(Vector2.Distance(Point(a), Placed(a)) < 0.01f));

        // A swarm on one spot builds no tower of bars over its heads: past the last row allowed the
        // bars share the rows, each row holding as many as the next.
        var swarm = Enumerable.Range(0, 6).Select(_ => hud.Unit(EUnitType.Mob, EPlayer.Player2, at: spot)).ToList();
        foreach (Unit unit in swarm)
            layer.OnUnitSpawned(unit);
        hud.Host.Step(1f / 60f);
        // Turns each bar's rise above its own point into a row number. Rounding takes up the small
        // error of the projection.
        var swarmRows = foes.Concat(swarm).Select(f => (int)MathF.Round((Placed(f).Y - Point(f).Y) / row)).ToList();
        Assert.All(swarmRows, r => Assert.InRange(r, 0, UnitHpUI.MaxRows));
        // The two earlier foes and the swarm of six make eight bars, spread as two in each of four
        // rows.
        Assert.Equal([2, 2, 2, 2], swarmRows.GroupBy(r => r).OrderBy(g => g.Key).Select(g => g.Count()));
    }

    [Fact]
    public void A_bar_at_the_screens_edge_slides_in_whole_and_comes_back_over_its_unit_once_it_fits()
    {
        using var hud = new HudScenes("UnitHpUI");
        var layer = hud.Root<UnitHpUI>("UnitHpUI");
        hud.Battle_(EGameType.Pve);
        var screen = layer.GetComponent<UIScreen>()!;
        Engine.Rect ui = screen.UIRect;
        var boss = hud.Unit(EUnitType.Mob, EPlayer.Player2, at: Vector3.Zero);
        layer.OnUnitSpawned(boss);
        layer.TryGetHpBar(boss, out UnitHpBar bar);
        // Where the camera shows its bar's point a few pixels inside the right edge.
        float x = 0f;
        // Tries offsets on the bar's world point without moving the unit, until the point shows
        // within 10 of the right edge. That is less than half a bar, so a bar centred there would
        // be cut off.
        while (screen.WorldToUI(hud.Camera.Camera!, layer.WorldPointOf(boss) + new Vector3(x, 0, 0)).X < ui.X + ui.Width - 10f)
            x += 0.05f;
        boss.Transform.Position = new Vector3(x, 0, 0);
        hud.Host.Step(1f / 60f);
        // The bar's position is its centre, so its right end lies half a width further on.
        float right = bar.Transform.LocalPosition.X + bar.width * 0.5f;
        Assert.True(right <= ui.X + ui.Width - UnitHpUI.ScreenMargin + 0.01f, $"the bar ends at {right}, the screen at {ui.X + ui.Width}");

        boss.Transform.Position = Vector3.Zero;
        hud.Host.Step(1f / 60f);
        Vector2 point = screen.WorldToUI(hud.Camera.Camera!, layer.WorldPointOf(boss));
        Assert.True(MathF.Abs(point.X - bar.Transform.LocalPosition.X) < 0.01f);

        // Off the screen, the bar stays with its unit rather than gather at the edge.
        boss.Transform.Position = new Vector3(x * 3f, 0, 0);
        hud.Host.Step(1f / 60f);
        point = screen.WorldToUI(hud.Camera.Camera!, layer.WorldPointOf(boss));
        Assert.True(point.X > ui.X + ui.Width && MathF.Abs(point.X - bar.Transform.LocalPosition.X) < 0.01f, $"the bar at {bar.Transform.LocalPosition.X}, its unit at {point.X}");
    }

    /// <summary>
    /// In the second row the span ends at 140, 40 past the bound, so the centre moves from 90 to
    /// 50. In the third it begins at -115, 15 too far left, so -95 becomes -80. In the last the
    /// span is 300 wide between bounds 200 apart and cannot fit, so it takes their middle, 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, -100f, 100f, 0f)]
    [InlineData(90f, 50f, -100f, 100f, 50f)]
    [InlineData(-95f, 20f, -100f, 100f, -80f)]
    [InlineData(90f, 150f, -100f, 100f, 0f)]
    public void A_span_moves_the_least_to_lie_within_its_bounds_or_centres_when_too_wide(float centre, float half, float left, float right, float expected) =>
        Assert.Equal(expected, UnitHpUI.ClampAcross(centre, half, left, right));
}
