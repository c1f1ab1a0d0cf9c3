/*
 * Checks the layer of floating damage numbers: which hits show one, how long it lasts, how its
 * pools lend and take back texts, and where it is drawn. Each test loads the BattleTextUI scene
 * through HudScenes, sets Battle.Controlee and calls OnBattleText directly, so no real fight is
 * needed. A shown number is an entry in layer.texts tying a unit to a pooled text, and stepping
 * the host moves it and in the end returns it to the pool of its kind.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Valtoria;

namespace Game.Tests.Hud;

public sealed class BattleTextTests
{
    [Fact]
    public void Only_hits_dealt_or_taken_by_the_controlled_unit_show_a_number_of_their_kind()
    {
        using var hud = new HudScenes("BattleTextUI");
        var layer = hud.Root<UIBattleText>("BattleTextUI");
        var heroine = hud.Unit(EUnitType.Student);
        var minion = hud.Unit(EUnitType.Minion, EPlayer.Player2);
        var other = hud.Unit(EUnitType.Minion, EPlayer.Player1);
        Battle.Controlee = heroine;

        // The layer judges a hit by the unit struck and that unit's beater, so the beater is set
        // before each call.
        minion.beater = heroine;
        layer.OnBattleText(minion, 250, isCritical: true);
        layer.OnBattleText(minion, 1, isCritical: false);
        heroine.beater = minion;
        layer.OnBattleText(heroine, 40, isCritical: false);
        // Neither side of this hit is the controlled unit, so the 99 must be missing from the
        // three lists below.
        other.beater = minion;
        layer.OnBattleText(other, 99, isCritical: false);

        Assert.Equal(new[] { EBattleText.CriticalDamage, EBattleText.Damage, EBattleText.MyDamage }, layer.texts.Select(t => t.eBattleText));
        Assert.Equal(new[] { "250", "1", "40" }, layer.texts.Select(t => t.objText!.m_uiLabel!.Text));
        Assert.Equal(new[] { minion, minion, heroine }, layer.texts.Select(t => t.unit));
        Assert.All(layer.texts, t => Assert.True(t.objText!.Owner.ActiveSelf));
        // One critical hit was shown, so its pool is short by exactly one text.
        Assert.Equal(UIBattleText.PoolSize - 1, layer.PoolCount(EBattleText.CriticalDamage));
    }

    [Fact]
    public void A_number_lasts_two_seconds_of_game_time_and_waits_while_paused()
    {
        using var hud = new HudScenes("BattleTextUI");
        var layer = hud.Root<UIBattleText>("BattleTextUI");
        var heroine = hud.Unit(EUnitType.Student);
        Battle.Controlee = heroine;
        layer.OnBattleText(heroine, 7, false);
        // Kept in a variable because the entry is gone from layer.texts once the number expires,
        // and the text's own object is checked after that.
        DamageTextUI text = layer.texts[0].objText!;

        // Only scaled time counts: 1.5 seconds, then 3 seconds at scale 0 that add nothing, then
        // 0.6, making 2.1 in all, just past the two-second life.
        hud.Host.RunFor(1.5f, 1f / 60f);
        Time.TimeScale = 0f;
        hud.Host.RunFor(3f, 1f / 60f);
        Assert.Single(layer.texts);
        Time.TimeScale = 1f;
        hud.Host.RunFor(0.6f, 1f / 60f);
        Assert.Empty(layer.texts);
        Assert.False(text.Owner.ActiveSelf);
        Assert.Equal(UIBattleText.PoolSize, layer.PoolCount(EBattleText.MyDamage));
    }

    [Fact]
    public void A_dry_pool_grows_by_a_copy_and_keeps_it()
    {
        using var hud = new HudScenes("BattleTextUI");
        var layer = hud.Root<UIBattleText>("BattleTextUI");
        var heroine = hud.Unit(EUnitType.Student);
        var target = hud.Unit(EUnitType.Minion, EPlayer.Player2);
        Battle.Controlee = heroine;
        target.beater = heroine;
        for (int i = 0; i < 31; i++)
            layer.OnBattleText(target, 10, isCritical: true);
        Assert.Equal(31, layer.texts.Count);
        // Each kind has a pool of its own, so running the critical one dry leaves the plain damage
        // pool full.
        Assert.Equal(UIBattleText.PoolSize, layer.PoolCount(EBattleText.Damage));
        hud.Host.RunFor(2.2f, 1f / 60f);
        // All 31 texts come back, the copy made for the last hit among them, so the pool stays
        // larger than it began.
        Assert.Equal(31, layer.PoolCount(EBattleText.CriticalDamage));
    }

    [Fact]
    public void A_number_keeps_its_offset_from_the_units_top_as_the_unit_moves()
    {
        using var hud = new HudScenes("BattleTextUI");
        var layer = hud.Root<UIBattleText>("BattleTextUI");
        var heroine = hud.Unit(EUnitType.Student, at: new Vector3(1, 0, 0));
        Battle.Controlee = heroine;
        layer.OnBattleText(heroine, 5, false);
        UnitTuple tuple = layer.texts[0];
        // The offset is only held to a range here, up to 0.5 sideways and 0.3 up or down, so the
        // expected place below is worked out from the entry's own offset.
        Assert.InRange(MathF.Abs(tuple.offset.X), 0f, 0.5f);
        Assert.InRange(MathF.Abs(tuple.offset.Y), 0f, 0.3f);
        var screen = layer.GetComponent<UIScreen>()!;

        // The first pass leaves the unit where it was and the second moves it by four units; a
        // frame is stepped each time because the text is placed during the frame.
        foreach (float x in new[] { 1f, -3f })
        {
            heroine.Transform.Position = new Vector3(x, 0, 0);
            hud.Host.Step(1f / 60f);
            // The offset is added in world space, before the projection to the screen.
            Vector2 expected = screen.WorldToUI(hud.Camera.Camera!, heroine.top + tuple.offset);
            Vector3 placed = tuple.objText!.Transform.LocalPosition;
            Assert.True(Vector2.Distance(expected, new Vector2(placed.X, placed.Y)) < 0.01f, $"{expected} vs {placed}");
        }
    }
}
