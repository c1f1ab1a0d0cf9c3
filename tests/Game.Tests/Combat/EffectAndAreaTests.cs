/*
 * Covers the geometry of hit areas, a unit's teleport and recall, and particles pulled toward a
 * target. The area tests call Unit's placement, bounds and cast helpers directly. The others start
 * an effect, step the fixture and compare what they find with the state or positions expected at
 * that time.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Combat;

public class HitAreaTests
{
    /// <summary>
    /// The offset's X is mirrored with the facing, so 1.5 becomes -1.5 to the left, while its Y
    /// counts up from the unit's position.
    /// </summary>
    [Theory]
    [InlineData(ESpawnDirection.Right, 1.5f)]
    [InlineData(ESpawnDirection.Left, -1.5f)]
    public void An_offset_area_reaches_in_front_of_the_unit_whichever_way_it_faces(ESpawnDirection facing, float centerX)
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f, facing: facing);
        f.Step(2);
        Vector2 center = unit.AreaCenter(new HitAreaOffset(1.5f, 0.5f));
        Assert.Equal(centerX, center.X, 3);
        Assert.Equal(0.5f, center.Y - unit.position.Y, 3);
    }

    [Fact]
    public void Bounds_carry_the_shape_and_a_bare_area_casts_nothing()
    {
        // A CircleArea of 1 has bounds 1 wide, so its number is a diameter, not a radius.
        Assert.Equal(new Vector3(1f, 1f, 0f), Unit.AreaBounds(new CircleArea(1f), Vector2.Zero).Size);
        Assert.Equal(new Vector3(2f, 1f, 0f), Unit.AreaBounds(new RectArea(2f, 1f), Vector2.Zero).Size);
        Assert.Equal(0, Unit.CastArea(new HitArea(), Vector2.Zero, Vector2.Zero, 0f, Unit.HitLayerMask, new PlaneHit[4]));
        Assert.True(HitArea.IsDefault(HitArea.Default));
        // A freshly made HitArea does not pass as the default; use HitArea.Default where the
        // default is meant.
        Assert.False(HitArea.IsDefault(new HitArea()));
    }
}

public class TeleportAndRecallTests
{
    [Fact]
    public void A_teleport_shifts_the_unit_to_its_destination_for_a_moment_and_nothing_hits_it_meanwhile()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        var enemy = f.Spawn(6f, EPlayer.Player2, ESpawnDirection.Left);
        f.Step(2);

        unit.Teleport(new Vector3(5f, 0.05f, 0f));
        f.Step();
        Assert.True(unit.IsActState(EActState.Shift));
        Assert.Equal(5f, unit.position.X, 3);
        // Asked with the enemy as the one who hits, while the shift still runs. The state has to
        // be gone 0.25 s later.
        Assert.False(UnitExtention.CanHit(enemy, unit));
        f.StepSeconds(0.25f);
        Assert.False(unit.IsActState(EActState.Shift));
    }

    [Fact]
    public void After_a_recall_every_material_has_its_own_rim_and_shader_again()
    {
        using var f = new CombatFixture(withPool: true);
        var unit = f.Spawn(0f);
        f.Step(2);
        UnitView view = unit.unitView!;
        // Arrays copied before the recall, so the final comparison is against the shaders and rims
        // the materials started with.
        Material[] materials = view.listMaterials.ToArray();
        Shader[] shaders = materials.Select(m => m.Shader).ToArray();
        Color[] rims = materials.Select(m => m.GetColor(UnitView.RimColor)).ToArray();

        unit.RecallEffect(0.5f);
        f.StepSeconds(0.3f);
        // Shows partway that the recall does touch the materials; otherwise the final comparison
        // would also pass for a recall that did nothing.
        Assert.Contains(materials, m => m.GetVector("_Plane") != Vector4.Zero);
        f.StepSeconds(1.5f);

        Assert.Equal(shaders, materials.Select(m => m.Shader).ToArray());
        Assert.Equal(rims, materials.Select(m => m.GetColor(UnitView.RimColor)).ToArray());
        Assert.All(view.listRenderer, r => Assert.True(r.Enabled));
    }
}

public class ParticleToTargetTests
{
    [Fact]
    public void Particles_are_drawn_into_the_target_by_the_life_they_have_left()
    {
        using var f = new CombatFixture();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(4f, 2f, 0f);
        var fx = new SceneObject("Fx");
        // Kept inactive until the emitter and its target are set up, so they first run with these
        // values. A start speed of 0 leaves the movement to the pull.
        fx.SetActive(false);
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 30f;
        emitter.StartLifetime = 0.5f;
        emitter.StartSpeed = 0f;
        emitter.RandomSeed = 7;
        fx.AddComponent<ParticleToTarget>().Target = target.Transform;
        fx.SetActive(true);
        f.Step(20);

        Span<Particle> live = stackalloc Particle[64];
        int n = emitter.CopyParticles(live);
        Assert.True(n > 3);
        foreach (Particle p in live[..n])
        {
            // The pull runs before the emitter ages its particles in the same frame, so a particle
            // stands where the life it had one frame earlier put it.
            float remain = Math.Min(1f, (p.Lifetime - p.Age + Units.UnitFixture.Dt) / p.Lifetime);
            // The origin is sqrt(4 * 4 + 2 * 2), about 4.47, from the target. With half its life
            // left, a particle may be at most 4.47 * 0.5 + 0.2, about 2.44, away.
            float distance = Vector3.Distance(emitter.WorldPosition(p), target.Transform.Position);
            Assert.True(distance <= Vector3.Distance(Vector3.Zero, target.Transform.Position) * remain + 0.2f, $"{distance} at {remain}");
        }
    }
}
