/*
 * Exercises the Spider's dash grip, leap grip, moves between floor and ceiling, and clip
 * overrides. Pair builds the common scene: a spider at 10 facing left, with a standing prey ahead
 * of it as its target. The grip tests send a ready event and then a start event, and step the
 * stage until the prey carries SpiderTie. Input tests call HandleRawInput directly, and the clip
 * test calls the override method with no stepping.
 */
using System.Numerics;
using Engine;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Monsters;

public sealed class SpiderMonsterTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// The target is assigned by hand after two steps, since stage monsters run without a tree that
    /// could choose one. A preyX below 10 puts the prey in front of the spider: 7 leaves 3 units to
    /// cross.
    /// </summary>
    private (Spider spider, Minion prey) Pair(float preyX)
    {
        var spider = m_stage.Monster<Spider>(MonsterSeeds.Spider, 10f);
        var prey = m_stage.Victim(preyX);
        m_stage.Step(2);
        spider.target = prey;
        return (spider, prey);
    }

    [Fact]
    public void A_dash_that_reaches_its_target_grips_it_and_ties_it()
    {
        var (spider, prey) = Pair(7f);
        spider.SetActState(EActState.Attack);
        spider.Event(Spider.ready_dash_grip);
        spider.Event(Spider.start_dash_grip);

        Assert.True(m_stage.StepUntil(() => prey.IsHardccEnabled(EHardCCState.SpiderTie), 120), "the dash never gripped");
        // A grip sets a separate state on each side, SpiderTie on the prey and SpiderGrip on the
        // spider, so both are checked.
        Assert.True(spider.IsHardccEnabled(EHardCCState.SpiderGrip));
    }

    [Fact]
    public void A_dash_at_a_target_that_cannot_be_tied_passes_through_and_runs_on()
    {
        var (spider, prey) = Pair(7f);
        // The prey stays the spider's target, but its Die state makes it one that cannot be tied.
        prey.SetActState(EActState.Die);
        spider.SetActState(EActState.Attack);
        spider.Event(Spider.ready_dash_grip);
        spider.Event(Spider.start_dash_grip);
        // In these 72 steps the spider has to cover more than the 3 units between 10 and 7 to end
        // up left of the prey.
        m_stage.StepSeconds(1.2f);

        Assert.False(prey.IsHardccEnabled(EHardCCState.SpiderTie));
        Assert.False(spider.IsHardccEnabled(EHardCCState.SpiderGrip));
        Assert.True(spider.position.X < prey.position.X, "it ran past");
    }

    [Fact]
    public void A_frozen_spider_neither_moves_nor_grips_until_the_freeze_ends()
    {
        var (spider, prey) = Pair(7f);
        spider.SetActState(EActState.Attack);
        // The freeze comes before both events, so the dash is asked for while the spider cannot
        // move.
        spider.SetHardccActive(EHardCCState.Freeze, true);
        spider.Event(Spider.ready_dash_grip);
        spider.Event(Spider.start_dash_grip);
        float x = spider.position.X;
        m_stage.StepSeconds(0.5f);
        Assert.Equal(x, spider.position.X, 3);
        Assert.False(prey.IsHardccEnabled(EHardCCState.SpiderTie));

        // No event is sent again: the dash asked for during the freeze has to be kept and carried
        // out once it ends.
        spider.SetHardccActive(EHardCCState.Freeze, false);
        Assert.True(m_stage.StepUntil(() => prey.IsHardccEnabled(EHardCCState.SpiderTie), 120));
    }

    [Fact]
    public void A_leap_aims_at_a_target_on_its_own_floor_only_and_ends_seven_ahead_of_its_facing()
    {
        var (spider, prey) = Pair(7f);
        spider.Event(Spider.ready_jump_grip);
        Assert.Same(prey, spider.jumpGripTarget);
        // Facing left, the reach is subtracted: from about 10, a reach of seven ends near 3,
        // beyond the prey at 7.
        Assert.Equal(spider.downProjection.X - Spider.LeapReach, spider.jumpGripEndPoint.X, 3);

        // The spider's target is still the prey, so the null below comes from the floor differing.
        // It also shows that a second ready event replaces the earlier aim.
        prey.m_trFfloor = new SceneObject("another floor").Transform;
        spider.Event(Spider.ready_jump_grip);
        Assert.Null(spider.jumpGripTarget);
    }

    [Fact]
    public void A_leap_grips_at_the_sum_of_both_radii()
    {
        var (spider, prey) = Pair(6f);
        // The leap runs under the Skill state, where the dash tests use Attack.
        spider.SetActState(EActState.Skill);
        spider.Event(Spider.ready_jump_grip);
        spider.Event(Spider.start_jump_grip);
        Assert.True(m_stage.StepUntil(() => prey.IsHardccEnabled(EHardCCState.SpiderTie), 120), "the leap never gripped");
        float gap = Vector2.Distance(spider.downProjection2D, prey.downProjection2D);
        // This is an upper bound: a grip from further off than both radii plus the 0.3 margin
        // fails, a closer one passes.
        Assert.True(gap < spider.radius + prey.radius + 0.3f, $"gripped {gap} apart");
    }

    [Fact]
    public void Look_keys_send_it_to_the_ceiling_and_back_and_only_from_where_it_is_while_a_hit_knocks_it_down()
    {
        var (spider, prey) = Pair(7f);
        var down = new RawInputData { lookDown = EInputState.Pressed };
        var up = new RawInputData { lookUp = EInputState.Pressed };

        spider.HandleRawInput(ref down);
        Assert.True(spider.onFloor);
        spider.HandleRawInput(ref up);
        // The flag flips with the key press, before the body has moved, so the arrival is awaited
        // separately below.
        Assert.True(spider.onCeiling);
        spider.HandleRawInput(ref up);
        Assert.True(spider.onCeiling);
        // Height and isGround are tested together, so a spider still flying past 4 does not count
        // as arrived.
        Assert.True(m_stage.StepUntil(() => spider.position.Y > 4f && spider.isGround, 180), $"it never reached the ceiling: y {spider.position.Y}");

        spider.HandleRawInput(ref down);
        // On the way down the flag also changes at once, while the Shift state lasts until the
        // fall is over.
        Assert.True(spider.IsActState(EActState.Shift));
        Assert.True(spider.onFloor);
        Assert.True(m_stage.StepUntil(() => !spider.IsActState(EActState.Shift), 180), "the fall never ended");
        Assert.InRange(spider.position.Y, -0.1f, 0.5f);

        spider.HandleRawInput(ref up);
        Assert.True(spider.onCeiling);
        var row = Global.DataManager.HitEvent.Get(EHitEventSeed.shopper_attack_1)!;
        Vector3 point = spider.center;
        Vector2 right = Vector2.UnitX;
        // No step runs between the key press and this hit, so it catches the spider just as it
        // leaves for the ceiling.
        prey.OnHit(row, spider, ref point, ref right);
        m_stage.Step(2);
        Assert.True(spider.onFloor);
    }

    /// <summary>
    /// The path chooses the clip folder, so the rows cover the clips shared by mobs as well as the
    /// spider's own.
    /// </summary>
    [Theory]
    [InlineData("08@Animation/NPC/Mob/", Mob.WAKE)]
    [InlineData("08@Animation/NPC/Mob/", Mob.SLEEP)]
    [InlineData("08@Animation/NPC/Mob/", Mob.REST)]
    [InlineData("08@Animation/NPC/Spider/", Spider.ATTACK01RUN)]
    [InlineData("08@Animation/NPC/Spider/", Spider.ATTACK01End)]
    [InlineData("08@Animation/NPC/Spider/", Spider.Land)]
    public void The_spider_overrides_the_mob_clips_as_well_as_its_own(string path, string clipName)
    {
        var spider = m_stage.Monster<Spider>(MonsterSeeds.Spider, 10f);
        StateAnimator animator = spider.animator!;
        // The set starts fresh, so a clip found in it afterwards was put there by the call under
        // test.
        var overrides = new ClipOverrideSet(animator.Graph);
        spider.OverrideAnimatorController(ref animator, ref overrides, path);
        Assert.NotNull(overrides[clipName]);
        Assert.Same(overrides, animator.Overrides);
    }
}
