/*
 * Tests the laser and blast monsters: that a seed spawns the right class, that beams hit at the
 * right places and rate, and that they stop in time. The tests place a monster at x = 10 facing
 * lower x, start its skill by an animation event and count hits with a HitLog for each victim.
 * Live<T>() tells whether a pooled beam is out at that moment. Two tests follow material values
 * frame by frame, which works because the stage runs at a fixed 60 frames per second.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Monsters;

public sealed class LaserMonsterTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Theory]
    [InlineData(MonsterSeeds.BigMama, typeof(BigMama))]
    [InlineData(MonsterSeeds.Shopper, typeof(Shopper))]
    [InlineData(MonsterSeeds.Longer, typeof(Longer))]
    [InlineData(MonsterSeeds.Sentinel, typeof(Sentinel))]
    [InlineData(MonsterSeeds.LaserSentinel, typeof(LaserSentinel))]
    [InlineData(MonsterSeeds.BigEye, typeof(BigEye))]
    [InlineData(MonsterSeeds.DropPod, typeof(DropPod))]
    [InlineData(MonsterSeeds.Spider, typeof(Spider))]
    public void Every_monster_row_spawns_its_class_with_the_view_parts_it_looks_up_and_no_warning(int seed, Type kind)
    {
        Mob mob;
        // The capture covers the spawn alone, so a warning logged here comes from building the mob
        // and its view.
        using (var log = new LogCapture())
        {
            mob = m_stage.Mob(EPlayer.Player2, seed, 0, ESpawnDirection.Left);
            Assert.DoesNotContain(log.Lines, l => l.Level >= ELogLevel.Warning);
        }
        Assert.IsType(kind, mob);
        Assert.NotNull(mob.animator);
        Assert.NotNull(mob.unitView!.Transform.Find("Figure/TeamMark"));
    }

    [Fact]
    public void A_longer_sweep_hits_a_unit_in_its_band_about_every_tenth_of_a_second_and_never_one_beyond_it()
    {
        var longer = m_stage.Monster<Longer>(MonsterSeeds.Longer, 10f);
        // The sweep runs from 9 down to 4. The victim at 7 is inside, the one at 2.5 is past its
        // end and the one at 12 is behind the monster.
        var inBand = m_stage.Victim(7f);
        var beyond = m_stage.Victim(2.5f);
        var behind = m_stage.Victim(12f);
        var hits = new HitLog(inBand, longer);
        var beyondHits = new HitLog(beyond, longer);
        var behindHits = new HitLog(behind, longer);
        m_stage.Step(2);

        longer.SetActState(EActState.Attack);
        longer.Event(Longer.ready_laser);
        Assert.Equal(9f, longer.laserImpactStart.X, 3);
        Assert.Equal(4f, longer.laserImpactEnd.X, 3);
        longer.Event(Longer.cast_laser);
        Assert.NotNull(MonsterStageExtensions.Live<BigEye_Laser>());
        m_stage.StepSeconds(1.2f);

        Assert.InRange(hits.Count, 2, 5);
        // Compares neighbouring hits, starting from the second. The small margin absorbs float
        // error in the recorded times, so a gap of exactly one tick still passes.
        for (int i = 1; i < hits.Count; i++)
            Assert.True(hits.Times[i] - hits.Times[i - 1] >= Longer.LaserDamageTick - 1e-4f, $"hits {i - 1} and {i} came {hits.Times[i] - hits.Times[i - 1]} s apart");
        Assert.Equal(0, beyondHits.Count);
        Assert.Equal(0, behindHits.Count);
        Assert.Null(MonsterStageExtensions.Live<BigEye_Laser>());
    }

    [Fact]
    public void A_big_mama_beam_sweeps_hits_along_the_floor_and_ends_in_the_frame_its_attack_ends()
    {
        var mama = m_stage.Monster<BigMama>(MonsterSeeds.BigMama, 10f);
        var victim = m_stage.Victim(7f);
        var hits = new HitLog(victim, mama);
        m_stage.Step(2);

        mama.SetActState(EActState.Attack);
        mama.Event(BigMama.SKILL_LASER_BEAM);
        m_stage.StepSeconds(0.45f);
        Assert.NotNull(MonsterStageExtensions.Live<BigMamaLaserScript>());
        // At least one hit is needed here, or the unchanged count after the cut-off would also
        // hold for a beam that never hit anything.
        Assert.True(hits.Count >= 1);

        // Its attack is cut off: the beam goes back to the pool in that frame and hits no more.
        mama.ResetActState(EActState.Attack);
        m_stage.Step();
        Assert.Null(MonsterStageExtensions.Live<BigMamaLaserScript>());
        // Taken after the frame in which the beam ended, so the 0.6 s that follow must add
        // nothing.
        int count = hits.Count;
        m_stage.StepSeconds(0.6f);
        Assert.Equal(count, hits.Count);
    }

    [Fact]
    public void A_sentinel_blinks_faster_and_faster_then_its_rim_returns_to_nothing_and_its_attack_is_its_death()
    {
        var sentinel = m_stage.Monster<Sentinel>(MonsterSeeds.Sentinel, 10f);
        var beside = m_stage.Victim(9f);
        var burst = new HitLog(beside, sentinel);
        m_stage.Step(2);
        Material body = sentinel.unitView!.listMaterials[0];

        sentinel.Event(Sentinel.SentinelWarningSign);
        var restarts = new List<float>();
        float previous = 0f, clock = 0f;
        // 200 frames are about 3.3 s. The wait and the four longer blinks take about 2.3 s, which
        // leaves room for several of the steady 0.2 s blinks.
        for (int frame = 0; frame < 200; frame++)
        {
            m_stage.Step();
            clock += 1f / 60f;
            float rim = body.GetFloat(UnitView.RimScale);
            // A drop of more than 0.2 within one frame marks the end of one blink and the start of
            // the next; smaller changes belong to the blink itself.
            if (rim < previous - 0.2f)
                restarts.Add(clock);
            previous = rim;
        }
        // Blinks of 1, 0.6, 0.36 and 0.216 s, then 0.2 s, after the 0.1 s wait.
        Assert.True(restarts.Count >= 5, $"{restarts.Count} blinks");
        // The first restart comes when the 1 s blink ends, so the first gap is the second blink,
        // 0.6 s. The comparison rounds to one decimal, which means 0.36 is matched as 0.4.
        Assert.Equal(0.6f, restarts[1] - restarts[0], 1);
        Assert.Equal(0.36f, restarts[2] - restarts[1], 1);
        Assert.Equal(0.2f, restarts[^1] - restarts[^2], 1);
        Assert.Equal(0f, body.GetFloat(UnitView.RimScale));

        // The whole warning has passed without a hit, so the single one counted at the end can
        // only come from the death that Attack() sets off.
        Assert.Equal(0, burst.Count);
        sentinel.Attack();
        Assert.True(sentinel.IsActState(EActState.Die));
        Assert.Equal(6f, sentinel.disposeDuration);
        // Its death clip bursts it, and the burst hits what stands beside it.
        m_stage.StepSeconds(0.4f);
        Assert.Equal(1, burst.Count);
    }

    [Fact]
    public void The_big_mama_beam_texture_offset_is_the_frame_time_and_never_adds_up_while_the_eye_laser_follows_the_engine_clock()
    {
        var set = Global.ObjectPool!.Get(BigMama.LaserSetName, true)!;
        var line = set.GetComponent<LineStripRenderer>()!;
        // At 60 frames a second and 5 widths a second every frame sets a twelfth of a width, however many frames ran.
        m_stage.Step(3);
        // 5/60 is about 0.083. An offset that added up would be 0.25 after these three frames and
        // about 0.83 after ten, so the second check would catch it.
        Assert.Equal(5f / 60f, line.Material.GetTextureOffset(Material.MainTextureProperty).X, 3);
        m_stage.Step(7);
        Assert.Equal(5f / 60f, line.Material.GetTextureOffset(Material.MainTextureProperty).X, 3);
        Assert.Equal(0.2f, line.StartWidth);

        var eye = new SceneObject("eye laser");
        var eyeLine = eye.AddComponent<LineStripRenderer>();
        eye.AddComponent<BigEye_Laser>();
        m_stage.Step();
        // Here the offset does grow, as it is the elapsed engine time multiplied by 5 and not the
        // length of a single frame.
        Assert.Equal(Time.Elapsed * 5f, eyeLine.Material.GetTextureOffset(Material.MainTextureProperty).X, 3);
    }
}
