/*
 * Covers the spider's hold, in which a spider grips while another unit is tied, and the ways it
 * ends: by time, by mashing the attack button, or by a release agreed with the server. The tests
 * spawn both units in a CombatFixture, start the two hard controls with a shared SpiderCarrier,
 * then step frames and read the control states. Those that need the player's own unit set the
 * static Battle.Controlee, since the prompt and the mashing concern that unit.
 */
using System.Numerics;
using Game.Tests.Net.Support;
using Game.Tests.Units;
using protocol;
using Valtoria;

namespace Game.Tests.Combat;

public class SpiderTests
{
    /// <summary>The spider's side of a tie and a grip, as the spider monster carries them.</summary>
    internal readonly struct SpiderCarrier(Unit spider, Unit tied) : ISpiderTieCarrier, ISpiderGripCarrier
    {
        public int GetAtkPower() => 10;

        public Vector2 GetPoint() => spider.position2D;

        public Vector2 GetDirection() => Vector2.UnitX;

        public int GetLevel() => 1;

        public UnitIdentifier GetGrippingUnitIdentifier() => spider.Identifier;

        public UnitIdentifier GetTiedUnitIdentifier() => tied.Identifier;
    }

    /// <summary>
    /// Steps three frames before the hold so that the freshly spawned units have run a little, then
    /// gives the spider its grip before the other unit its tie.
    /// </summary>
    private static (Unit spider, Unit tied) Tie(CombatFixture f, EUnitType tiedType)
    {
        var tied = f.Spawn(2f, EPlayer.Player1, type: tiedType);
        var spider = f.Spawn(1f, EPlayer.Player2);
        f.Step(3);
        var carrier = new SpiderCarrier(spider, tied);
        spider.ProcedureHardCC(EHardCCSeed.spider_grip_infinite, ref carrier);
        tied.ProcedureHardCC(EHardCCSeed.spider_tie_infinite, ref carrier);
        return (spider, tied);
    }

    /// <summary>
    /// Feeds one raw input before each frame. Counting from 1 puts the first press at the end of
    /// the first interval: 20 presses on frames 20, 40 and so on. The frames between carry no
    /// input, so each press is a new one.
    /// </summary>
    private static void Mash(CombatFixture f, Unit tied, int framesBetweenPresses, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            var raw = new RawInputData { attack = i % framesBetweenPresses == 0 ? EInputState.Down | EInputState.Pressed : EInputState.None };
            tied.HandleRawInput(ref raw);
            f.Step();
        }
    }

    [Fact]
    public void A_tied_minion_is_freed_after_five_seconds_and_the_spider_is_thrown_off_a_frame_later()
    {
        using var f = new CombatFixture();
        var (spider, tied) = Tie(f, EUnitType.Minion);
        Assert.True(tied.IsHardccEnabled(EHardCCState.SpiderTie));
        Assert.True(spider.IsHardccEnabled(EHardCCState.SpiderGrip));
        Assert.False(spider.CanDamageReceive());

        // Five seconds of her own time: each bite's hit-stop holds her clock a little.
        f.StepSeconds(4.8f);
        Assert.True(tied.IsHardccEnabled(EHardCCState.SpiderTie));
        f.StepSeconds(1.2f);
        Assert.False(tied.IsHardccEnabled(EHardCCState.SpiderTie));
        // The release leaves her immune to another tie, so she cannot be caught again at once.
        Assert.True(tied.IsImmuneEnabled(EHardCCState.SpiderTie));
        f.Step(3);
        Assert.False(spider.IsHardccEnabled(EHardCCState.SpiderGrip));
        Assert.True(spider.IsHardccEnabled(EHardCCState.BeatableDown));
        Assert.True(spider.IsSoftccEnabled(ESoftCCState.Knockback));
    }

    [Fact]
    public void The_controlled_unit_shows_the_mash_prompt_under_the_battle_ui_until_the_tie_ends()
    {
        using var f = new CombatFixture();
        var root = new Engine.SceneObject("UI Root");
        root.AddComponent<Engine.UI.UIScreen>();
        MainUI ui = root.AddComponent<MainUI>();
        GameManager manager = new Engine.SceneObject("Battle").AddComponent<GameManager>();
        manager.battleUI = ui;
        // Static state that outlives the fixture's units, hence the reset in the finally block
        // even when an assert fails.
        Battle.GameManager = manager;
        try
        {
            var tied = f.Spawn(2f, EPlayer.Player1, type: EUnitType.Minion);
            var other = f.Spawn(3f, EPlayer.Player1, type: EUnitType.Minion);
            var spider = f.Spawn(1f, EPlayer.Player2);
            Battle.Controlee = tied;
            f.Step(3);
            var carrier = new SpiderCarrier(spider, tied);
            spider.ProcedureHardCC(EHardCCSeed.spider_grip_infinite, ref carrier);
            tied.ProcedureHardCC(EHardCCSeed.spider_tie_infinite, ref carrier);
            var otherCarrier = new SpiderCarrier(spider, other);
            // A second unit of the same side is tied as well but is not controlled. The single
            // child counted below shows that it brings up no prompt of its own.
            other.ProcedureHardCC(EHardCCSeed.spider_tie_infinite, ref otherCarrier);
            f.Step();

            Assert.NotNull(root.Find("HitButton(Clone)") ?? root.Find("HitButton"));
            Assert.Equal(1, root.Transform.ChildCount);

            tied.ForceReleaseSpiderTie();
            f.Step(2);
            Assert.Null(root.Find("HitButton(Clone)") ?? root.Find("HitButton"));
        }
        finally
        {
            Battle.Reset();
        }
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(40, false)]
    public void The_controlled_heroine_gets_free_only_by_mashing_faster_than_twice_a_second(int framesBetweenPresses, bool freed)
    {
        using var f = new CombatFixture();
        var (_, tied) = Tie(f, EUnitType.Student);
        Battle.Controlee = tied;

        // Over 240 frames an interval of 20 gives 12 presses and one of 40 gives 6. At sixty
        // frames a second that is 3 and 1.5 presses a second, on either side of the limit.
        Mash(f, tied, framesBetweenPresses, 240);

        Assert.Equal(!freed, tied.IsHardccEnabled(EHardCCState.SpiderTie));
    }

    [Fact]
    public void Online_the_mash_release_is_sent_by_the_heroines_client_and_frees_her_on_the_echo()
    {
        using var f = new CombatFixture();
        using var battle = BattleConnection.Open();
        var (_, tied) = Tie(f, EUnitType.Student);
        Battle.Controlee = tied;

        // Nine presses at the rate that frees her offline. With a battle connection open the same
        // mashing only sends the request.
        Mash(f, tied, 20, 180);

        Assert.True(tied.IsHardccEnabled(EHardCCState.SpiderTie), "she waits for the echo");
        // Her client also sends its own business (healing and the like); the release is among it.
        ReceivedFrame frame = battle.Session.Take();
        while (frame.Msg != MSG.REQUEST_UNIT_REMOTE_STOP_SKILL)
            frame = battle.Session.Take();
        var body = frame.Root(UNIT_REMOTE_STOP_SKILL.GetRootAsUNIT_REMOTE_STOP_SKILL);
        Assert.Equal((tied.unitNo, Unit.SpiderTieReleaseSkillSeed), (body.UnitNumber, body.SkillSeed));

        // The release is called directly here; RelayTests covers its arrival as a relayed message.
        tied.ForceReleaseSpiderTie();
        Assert.False(tied.IsHardccEnabled(EHardCCState.SpiderTie));
    }
}
