using System.Numerics;
using Engine;
using Integration.Tests.Shell;
using Valtoria;

namespace Integration.Tests.Battles;

/// <summary>
/// Battles late in a run of one game copy, where the object pool hands out again the objects of
/// the battles before: every unit must start its life as a fresh one does, whatever its object
/// lived through before.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class BattleRunTests(ShellWorld world)
{
    // The longest a unit may stand still after its spawn: its spawn listeners' delay (a second for
    // minions, towers and monsters, 0.3 s for the player's heroine) and a few frames of the run.
    private const double InteractableWithin = 1.5;

    // The longest a heroine may stand with a key held once she is back: her delay and the battle
    // server's echo of her first step, on a busy machine.
    private const float WalksWithin = 3f;

    // What a run found wrong, each fault told on its own line; the run plays on past one, so that
    // a failure names every fault it met.
    private readonly List<string> m_faults = new();

    private void Expect(bool holds, string fault)
    {
        if (!holds)
            m_faults.Add(fault);
    }

    private void ExpectAll(IEnumerable<UnitLife> lives, Func<UnitLife, bool> holds, string fault)
    {
        List<UnitLife> failing = lives.Where(l => !holds(l)).ToList();
        Expect(failing.Count == 0, $"{fault}:\n  " + string.Join("\n  ", failing));
    }

    private void AssertNoFault() => Assert.True(m_faults.Count == 0, string.Join("\n", m_faults));

    // Every life that lived long enough to tell turned interactable within its delay.
    private void ExpectEveryLifeInteractableInTime(UnitLives lives) =>
        ExpectAll(lives.All.Where(l => l.LastSeen - l.SpawnedAt > InteractableWithin + 0.5),
            l => l.InteractableAfter <= InteractableWithin, "units that stood non-interactable past their delay");

    // The player's heroine falls whenever she has lived a few seconds, so the battle uses up her
    // class's fresh objects as a long battle does.
    private static void FallAfter(BattleRun run, double seconds)
    {
        if (BattleRun.Heroine(EPlayer.Player1) is { } heroine && run.Lives.Current(heroine) is { } life && life.Age(BattleRun.Now) > seconds)
            heroine.Die();
    }

    [Fact]
    public async Task In_three_lane_battles_in_a_row_every_respawn_walks_on_a_held_key_the_first_waves_march_and_the_towers_fire()
    {
        await using BattleRun run = BattleRun.Start(world);

        // A first battle of three minutes: past the pool's fresh minions and sword artists.
        run.StartLaneFromHub();
        run.Play(180f, () => FallAfter(run, 8f));
        run.PlayLaneAgain(run.WinLane());

        // The second, through 다시 하기: an idle player's first wave (and the computer's) leaves its towers.
        run.Play(45f);
        List<UnitLife> minions = run.Lives.Of(2).Where(l => l.Type == EUnitType.Minion).OrderBy(l => l.SpawnedAt).ToList();
        Assert.NotEmpty(minions);
        ExpectAll(minions.Where(l => l.SpawnedAt < minions[0].SpawnedAt + 5), l => l.LeftSpawnAfter <= 6,
            "the second battle's first wave stood at its spawn");

        // Then Right held through four deaths: each time she is back she walks. Her steps wait on
        // the battle server's echo, so this part is played at a player's pace.
        run.Paced = true;
        run.HoldKey(EKey.Right, true);
        BattleRun.Heroine(EPlayer.Player1)!.Die();
        for (int death = 1; death <= 4; death++)
        {
            run.Until(() => BattleRun.Heroine(EPlayer.Player1) is not null, "the heroine did not come back");
            Student heroine = BattleRun.Heroine(EPlayer.Player1)!;
            UnitLife life = run.Lives.Current(heroine)!;
            run.StepUntil(() => life.LeftSpawnAfter is not null, 6f);
            Expect(life.LeftSpawnAfter <= WalksWithin, $"the heroine stood at her base with Right held after respawn {death}: {life}");
            heroine.Die();
        }
        run.HoldKey(EKey.Right, false);
        run.Paced = false;
        Assert.Contains(run.Lives.Of(2), l => l.Type == EUnitType.Student && l.Player == EPlayer.Player1 && l.Reused);

        // The third: Right held from the start of play walks her at once, and the computer's
        // towers fire at her when she stands in front of them.
        UIWindowLanePhaseReward reward = run.WinLane();
        run.HoldKey(EKey.Right, true);
        LanePhaseMode third = run.PlayLaneAgain(reward);
        run.Paced = true;
        float startX = BattleRun.Heroine(EPlayer.Player1)!.position.X;
        Expect(run.StepUntil(() => BattleRun.Heroine(EPlayer.Player1) is { } h && h.position.X > startX + 1f, WalksWithin),
            "the heroine stood at her base with Right held from the start of the third battle");
        run.HoldKey(EKey.Right, false);
        PLayerLanePhaseData computer = third.GetLanePhaseData(EPlayer.Player2)!;
        run.Await(() => computer.subTower is not null, "the computer's towers did not stand");
        BattleRun.PlaceHeroine(EPlayer.Player1, computer.subTower!.position.X - 3f);
        int hp = BattleRun.Heroine(EPlayer.Player1)!.currentHP;
        Expect(run.StepUntil(() => BattleRun.Heroine(EPlayer.Player1) is not { } h || h.currentHP < hp, 10f),
            "the computer's sub tower did not fire at the heroine in front of it in the third battle");

        ExpectEveryLifeInteractableInTime(run.Lives);
        Assert.Contains(run.Lives.All, l => l.Type == EUnitType.Minion && l.Reused && l.Battle >= 2);
        AssertNoFault();
    }

    [Fact]
    public async Task Defense_stages_after_a_lane_battle_play_their_whole_schedules_to_the_clear_on_reused_monsters()
    {
        await using BattleRun run = BattleRun.Start(world);
        run.StartLaneFromHub();
        run.Play(60f);
        run.QuitToHub(run.WinLane());

        // Stages 1 to 5 of the easiest difficulty through 다시 하기: their Shoppers outnumber the
        // pool's fresh ones by the fourth. Every monster falls once it has come a few steps from its
        // spawn, as the heroine at the gates would meet it; one that stands falls too, late, so that
        // the run goes on to tell it.
        DefenseMode mode = run.StartDefenseFromHub();
        Assert.Equal((0, 1), (mode.currentDifficulty, mode.currentStage));
        for (int stage = 1; stage <= 5; stage++)
        {
            if (stage > 1)
                run.PlayDefenseAgain();
            run.ClearDefenseStage(l => l.Advanced >= 6f || l.Age(BattleRun.Now) > 15, 300f);
            Assert.Equal(mode.maxWaveMobCount, mode.waveMobKillCount);
        }
        List<UnitLife> monsters = run.Lives.All.Where(l => l.Player == EPlayer.Player16 && l.Hint8 == DefenseMode.WaveMobHint).ToList();
        ExpectAll(monsters, l => l.InteractableAfter <= InteractableWithin, "monsters whose trees stood past their delay");
        // The stage's walkers come down the lane; a sentinel may stand where it spawned and fire.
        ExpectAll(monsters.Where(l => l.Unit.Owner.Name == "Shopper"), l => l.LeftSpawnAfter <= 5, "Shoppers that stood at their spawn");
        Assert.Contains(monsters, l => l.Reused);
        AssertNoFault();
    }

    // A busy machine's frames: each counts the longest a frame may, or long and short ones by turns.
    public static TheoryData<string> BusyFrames => new() { "long", "long and short" };

    private static Func<float> BusyFrameTime(string frames)
    {
        int frame = 0;
        return frames == "long" ? () => Time.MaxFrameDelta : () => frame++ % 2 == 0 ? Time.MaxFrameDelta : 1f / 60f;
    }

    [Theory]
    [MemberData(nameof(BusyFrames))]
    public async Task On_a_busy_machines_frames_the_first_defense_stage_clears_with_the_heroine_at_the_far_gates(string frames)
    {
        await using BattleRun run = BattleRun.Start(world);
        DefenseMode mode = run.StartDefenseFromHub();
        Assert.Equal((0, 1), (mode.currentDifficulty, mode.currentStage));
        run.FrameTime = BusyFrameTime(frames);

        // She walks down the lane until the monsters' gates stop her; every monster falls once it
        // comes within her sword's reach, and only there.
        run.HoldKey(EKey.Right, true);
        bool cleared = run.StepUntil(() =>
        {
            if (Battle.Controlee is { } heroine)
            {
                foreach (Unit mob in BattleRun.WaveMobs().ToList())
                {
                    if (MathF.Abs(mob.position.X - heroine.position.X) < 2.5f)
                        mob.Die();
                }
            }
            return mode.readyToEnd || mode.gameManager.gameEnded;
        }, 200f);
        run.HoldKey(EKey.Right, false);

        Assert.True(cleared, $"stage 1 did not end: {mode.waveMobKillCount} of {mode.maxWaveMobCount} monsters fell\n  "
            + string.Join("\n  ", run.Lives.All.Where(l => l.Hint8 == DefenseMode.WaveMobHint)));
        Assert.Equal(mode.maxWaveMobCount, mode.waveMobKillCount);
        // At a busy machine's frames a tree thinks once in some two seconds of the frame clock, and each
        // wait on the server's echo is a few of those frames however short it is in real time: a few
        // thinks' leeway, far below a monster that never sets off.
        ExpectAll(run.Lives.All.Where(l => l.Hint8 == DefenseMode.WaveMobHint), l => l.LeftSpawnAfter <= 10, "Shoppers that stood at their spawn");
        AssertNoFault();
    }

    [Theory]
    [MemberData(nameof(BusyFrames))]
    public async Task A_monster_that_got_past_the_heroine_at_the_far_gates_strikes_her_barrier_where_its_wall_holds_it(string frames)
    {
        await using BattleRun run = BattleRun.Start(world);
        run.StartDefenseFromHub();
        run.FrameTime = BusyFrameTime(frames);
        // Her minions stay home, so nothing but the barrier stands near the monster.
        Battle.StageManager!.StopSpawnGroup(DefenseMode.MinionSpawnGroup);

        // She stands at the monsters' gates; a Shopper just come (not yet looking about) slips past
        // her out of her sight and comes on toward her right barrier from beyond its skill's reach,
        // its skill ready, as one did in a window run: its chase gives way only within its reach, so
        // the wall must hold it there.
        Unit heroine = Battle.Controlee!;
        var gates = new Vector3(11f, heroine.position.Y, heroine.position.Z);
        heroine.SetPosition(ref gates);
        Unit? shopper = null;
        run.Until(() => (shopper = BattleRun.WaveMobs().FirstOrDefault(m => !m.interactable)) is not null, "no monster came");
        ShieldBarrier barrier = Battle.StageManager.GetAllUnits().OfType<ShieldBarrier>().Single(b => b.unitView?.Owner.Name == "ShieldBarrier_Right");
        var behind = new Vector3(barrier.position.X + 9f, shopper!.position.Y, shopper.position.Z);
        shopper.SetPosition(ref behind);
        int hp = barrier.currentHP;

        bool struck = run.StepUntil(() => barrier.currentHP < hp, 30f);
        Assert.True(struck, $"the Shopper never struck the barrier: at {shopper.position} from the barrier at {barrier.position}, target {shopper.target?.Owner.Name}");
    }
}
