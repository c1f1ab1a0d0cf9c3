/*
 * Checks emission, ageing, playback and pooling of ParticleEmitter by stepping the host in fixed
 * slices of time. NewEmitter configures each emitter on an inactive object, and activating that
 * object starts play. The tests then step frames and read the outcome from ParticleCount, or copy
 * the particles into a buffer of their own. The last two tests also watch ParticleBuffers, a store
 * that emitters share by pool size, so each uses a size of its own to keep its counts apart.
 */
using System.Numerics;

namespace Engine.Tests.Effects;

public sealed class ParticleEmitterTests : EngineTest
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so sums of steps do not drift. At
    /// the default rate of 8 per second, one step is worth one particle.
    /// </summary>
    private const float Step8 = 0.125f;

    /// <summary>
    /// setUp runs after the defaults, so its values win. The 10 s duration is longer than any test
    /// here steps, so a cycle restarts only where a test shortens it.
    /// </summary>
    private static ParticleEmitter NewEmitter(Action<ParticleEmitter>? setUp = null)
    {
        var owner = new SceneObject("fx");
        owner.SetActive(false); // set up before it plays on enable
        var emitter = owner.AddComponent<ParticleEmitter>();
        emitter.RandomSeed = 7;
        emitter.EmissionRate = 8f;
        emitter.StartLifetime = 1f;
        emitter.Duration = 10f;
        setUp?.Invoke(emitter);
        owner.SetActive(true);
        return emitter;
    }

    [Theory]
    // 8 per second for 0.5 s of simulated time, whichever way the time is slowed or sped.
    [InlineData(1f, 1f, false, 4, 4)]
    [InlineData(0.5f, 1f, false, 8, 4)]
    [InlineData(1f, 2f, false, 2, 4)]
    [InlineData(0f, 1f, false, 8, 0)]
    [InlineData(0f, 1f, true, 4, 4)] // unscaled emitters ignore a paused game
    public void Emission_follows_the_rate_on_the_emitters_clock(float timeScale, float simulationSpeed, bool unscaled, int steps, int expected)
    {
        var emitter = NewEmitter(e =>
        {
            e.SimulationSpeed = simulationSpeed;
            e.UseUnscaledTime = unscaled;
        });
        Time.TimeScale = timeScale;
        // The count is steps × 0.125 s × the clock's factors × 8 per second. Row two gives 8 ×
        // 0.125 × 0.5 = 0.5 s and so 4 particles; row three reaches the same 0.5 s in 2 steps at
        // double speed.
        Host.StepFrames(steps, Step8);
        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_so_a_steady_emitter_holds_rate_times_lifetime()
    {
        var emitter = NewEmitter(e => e.StartLifetime = 0.5f);
        // 17 steps are 2.125 s, more than four lifetimes, so the initial fill is long over and
        // births balance deaths at 8 × 0.5 = 4.
        Host.StepFrames(1 + 16, Step8);
        Assert.Equal(4, emitter.ParticleCount);
        // The buffer has room for more than the expected 4, and CopyParticles returns how many it
        // wrote. Only that part is looked at.
        Span<Particle> live = stackalloc Particle[8];
        int n = emitter.CopyParticles(live);
        foreach (Particle p in live[..n])
            Assert.InRange(p.Age, 0f, 0.5f);
    }

    [Fact]
    public void Written_back_positions_move_the_live_particles_and_keep_their_age()
    {
        var emitter = NewEmitter(e => e.StartLifetime = 0.5f);
        // The emitter stands away from the origin so that world and local coordinates differ. The
        // target goes through ToSimulationSpace and comes back through WorldPosition, so the check
        // holds in either space.
        emitter.Transform.Position = new Vector3(2f, 0f, 0f);
        Host.StepFrames(1 + 8, Step8);
        Span<Particle> live = stackalloc Particle[8];
        int n = emitter.CopyParticles(live);
        Assert.True(n > 1);
        float age = live[0].Age;
        for (int i = 0; i < n; i++)
            live[i].Position = emitter.ToSimulationSpace(new Vector3(5f, 1f, 0f));

        // The span holds copies, so the edits reach the emitter only through SetParticles, which
        // returns how many it took.
        Assert.Equal(n, emitter.SetParticles(live[..n]));
        Span<Particle> after = stackalloc Particle[8];
        emitter.CopyParticles(after);
        Assert.Equal(new Vector3(5f, 1f, 0f), emitter.WorldPosition(after[0]));
        // No step runs between the two copies, so the age must match exactly.
        Assert.Equal(age, after[0].Age);
    }

    [Fact]
    public void A_single_burst_ends_the_run_once_its_particles_have_died()
    {
        var emitter = NewEmitter(e =>
        {
            e.Loop = false;
            e.Duration = 0.25f;
            e.EmissionRate = 0f;
            e.Burst = 5;
            e.StartLifetime = 0.5f;
        });
        Host.Step(Step8);
        Host.Step(Step8);
        Assert.Equal(5, emitter.ParticleCount);
        // IsPlaying outlasts IsEmitting: the run goes on while the burst's particles are still
        // alive.
        Assert.True(emitter.IsPlaying);
        Assert.False(emitter.IsEmitting); // the cycle is over after 0.25 s
        // Five steps in all reach 0.625 s, past the 0.5 s lifetime. With the last particle gone
        // and no loop, the run ends by itself without a call to Stop.
        Host.StepFrames(3, Step8);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.IsRunning);
    }

    [Fact]
    public void A_looping_emitter_bursts_at_the_start_of_every_cycle()
    {
        var emitter = NewEmitter(e =>
        {
            e.Duration = 0.5f;
            e.EmissionRate = 0f;
            e.Burst = 3;
            // A lifetime far beyond the test means nothing dies, so the count is the sum of the
            // bursts: 2 × 3 = 6.
            e.StartLifetime = 10f;
        });
        Host.StepFrames(8, Step8); // 1 s: cycles begin at 0 and 0.5; the third begins with the next step
        Assert.Equal(6, emitter.ParticleCount);
    }

    [Fact]
    public void The_pool_bounds_the_particles_alive()
    {
        var emitter = NewEmitter(e =>
        {
            // The burst asks for 50 with room for 10. The surplus is dropped without an error, and
            // the steady emission adds nothing to a full pool.
            e.MaxParticles = 10;
            e.Burst = 50;
        });
        Host.StepFrames(2, Step8);
        Assert.Equal(10, emitter.ParticleCount);
    }

    [Fact]
    public void Stopping_lets_particles_live_out_clearing_removes_them_and_pausing_holds_them()
    {
        var emitter = NewEmitter();
        Host.StepFrames(4, Step8);
        // Pausing freezes both the emitter's clock and its emission. Without it, the next four
        // steps would bring the time to 1 s and add more particles.
        emitter.Pause();
        Host.StepFrames(4, Step8);
        Assert.Equal(4, emitter.ParticleCount);
        Assert.Equal(0.5f, emitter.Time, 5);

        emitter.Play(); // resumes
        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        // After Stop, IsPlaying is false at once, while IsRunning stays true as long as particles
        // remain.
        Assert.True(emitter.IsRunning);
        Host.StepFrames(2, Step8);
        Assert.Equal(4, emitter.ParticleCount); // no new ones, and none a second old yet
        // With the two steps before, this makes 8 steps or 1 s since Stop, a full lifetime even
        // for a particle born just before it.
        Host.StepFrames(6, Step8); // the youngest reaches its lifetime
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Play();
        Host.StepFrames(4, Step8);
        // Clear removes the particles but leaves the emitter playing. Deactivating the owner,
        // below, ends the run altogether.
        emitter.Clear();
        Assert.Equal(0, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
        emitter.Owner.SetActive(false);
        Assert.False(emitter.IsRunning);
    }

    [Fact]
    public void Particles_move_fade_and_keep_their_seed_for_life()
    {
        var emitter = NewEmitter(e =>
        {
            e.EmissionRate = 0f;
            e.Burst = 4;
            // With no cone angle, no radius and no speed variation set, all four particles start
            // at the emitter and rise straight up at 2 units per second.
            e.ConeAngle = 0f;
            e.ShapeRadius = 0f;
            e.StartSpeed = 2f;
        });
        emitter.Transform.Position = new Vector3(1, 0, 0);
        Host.Step(Step8); // born
        Span<Particle> first = stackalloc Particle[4];
        emitter.CopyParticles(first);
        // Four steps of age give 2 × 0.5 = 1 unit of height and half the alpha, as half of the 1 s
        // lifetime is used. The step of birth does not move them, or the height would be 1.25.
        Host.StepFrames(4, Step8); // half a second later

        Span<Particle> later = stackalloc Particle[4];
        Assert.Equal(4, emitter.CopyParticles(later));
        var seeds = new HashSet<uint>();
        foreach (Particle p in later)
        {
            Assert.Equal(1f, p.Position.Y, 4);
            // The raw position already includes the emitter's x of 1, so particles are kept in
            // world space unless WorldSpace is turned off.
            Assert.Equal(1f, p.Position.X, 4);
            Assert.Equal(0.5f, p.Color.A, 4);
            seeds.Add(p.Seed);
        }
        // Four distinct values show that no two particles share a seed. Finding each early seed in
        // the set shows that it lasts, without relying on the order of the particles.
        Assert.Equal(4, seeds.Count);
        foreach (Particle p in first)
            Assert.Contains(p.Seed, seeds);
    }

    [Fact]
    public void World_particles_stay_where_they_were_born_and_local_ones_move_with_the_emitter()
    {
        ParticleEmitter Make(bool world) => NewEmitter(e =>
        {
            e.EmissionRate = 0f;
            e.Burst = 1;
            // Without speed or radius a particle stays where it is born, so only the emitter's own
            // move can make the two results differ.
            e.StartSpeed = 0f;
            e.ShapeRadius = 0f;
            e.WorldSpace = world;
        });
        var world = Make(true);
        var local = Make(false);
        Host.Step(Step8);
        // No step follows the move, so WorldPosition must use the emitter's transform as it is at
        // the time of the call.
        world.Transform.Position = local.Transform.Position = new Vector3(5, 0, 0);

        Span<Particle> one = stackalloc Particle[1];
        world.CopyParticles(one);
        Assert.Equal(Vector3.Zero, world.WorldPosition(one[0]));
        local.CopyParticles(one);
        Assert.Equal(new Vector3(5, 0, 0), local.WorldPosition(one[0]));
    }

    [Fact]
    public void The_same_seed_emits_the_same_particles()
    {
        ParticleEmitter Make() => NewEmitter(e =>
        {
            // The variations and the sphere shape bring in random draws. Both emitters have seed 7
            // from NewEmitter and run the same steps, so the draws must agree.
            e.SpeedVariation = 0.5f;
            e.SizeVariation = 0.5f;
            e.Shape = EEmitterShape.Sphere;
            e.ShapeRadius = 1f;
        });
        var a = Make();
        var b = Make();
        Host.StepFrames(6, Step8);
        var pa = new Particle[8];
        var pb = new Particle[8];
        // The counts are compared while the arrays are filled. Slots beyond the count keep their
        // default value in both arrays, so comparing whole arrays is fair.
        Assert.Equal(a.CopyParticles(pa), b.CopyParticles(pb));
        Assert.Equal(pa, pb);
    }

    [Fact]
    public void A_disabled_or_destroyed_emitters_pool_goes_to_the_next_emitter_of_its_size()
    {
        // A size no other test uses, so the store's count is this test's own.
        const int Size = 37;
        // Later counts are taken relative to this one. From 0 they go to 1 when the first is put
        // away, 0 when the second takes that pool, and 1 again when the second is destroyed.
        int free = ParticleBuffers.FreeOf(Size);
        var first = NewEmitter(e => e.MaxParticles = Size);
        Host.StepFrames(4, Step8);
        Assert.True(first.ParticleCount > 0);

        // A pooled effect put away holds no pool while it waits.
        first.Owner.SetActive(false);
        Assert.Equal(0, first.ParticleCount);
        Assert.Equal(free + 1, ParticleBuffers.FreeOf(Size));

        var second = NewEmitter(e => e.MaxParticles = Size);
        Host.StepFrames(4, Step8);
        Assert.True(second.ParticleCount > 0);
        Assert.Equal(free, ParticleBuffers.FreeOf(Size));

        // The first plays again with a pool of its own; the second's comes back once it is gone.
        first.Owner.SetActive(true);
        Host.StepFrames(4, Step8);
        Assert.True(first.ParticleCount > 0);
        // Destroy is completed by the frame, so the step is needed before the pool shows up in the
        // store.
        SceneObject.Destroy(second.Owner);
        Host.Step(Step8);
        Assert.Equal(free + 1, ParticleBuffers.FreeOf(Size));
    }

    [Fact]
    public void Reserved_pools_let_emitters_play_put_away_and_play_again_without_allocating()
    {
        const int Size = 41;
        var a = NewEmitter(e => e.MaxParticles = Size);
        var b = NewEmitter(e => e.MaxParticles = Size);
        // Both emitters are created, played and put away before measuring, so the cost of building
        // them is not counted.
        a.Owner.SetActive(false);
        b.Owner.SetActive(false);
        Host.StepFrames(2, Step8);
        // Two pools are reserved because both emitters are active at the same time in each round.
        ParticleEmitter.ReservePools(Size, 2);
        Assert.True(ParticleBuffers.FreeOf(Size) >= 2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            a.Owner.SetActive(true);
            b.Owner.SetActive(true);
            for (int i = 0; i < 4; i++)
            {
                // Advance drives the emitters directly, which keeps whatever a whole host frame
                // allocates out of the measurement.
                a.Advance(Step8);
                b.Advance(Step8);
            }
            // Without live particles the zero below would prove nothing.
            Assert.True(a.ParticleCount > 0 && b.ParticleCount > 0);
            a.Owner.SetActive(false);
            b.Owner.SetActive(false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
