using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// A unit stands by falling every frame (the floor takes the fall) and walks by adding its walk
/// to that fall, so every frame's move pushes down hard while it goes sideways.
/// </summary>
public sealed class MoverStepTests : PhysicsTest
{
    private const float Fall = -50f / 60f;
    private const float Walk = 0.1f;

    private static CharacterMover Mover(Vector3 feet) => Place<CharacterMover>("mover", feet, Actor);

    private static void Frames(CharacterMover mover, int count, float walk = Walk)
    {
        for (int i = 0; i < count; i++)
            mover.Move(new Vector3(walk, Fall, 0));
    }

    // Floor top at y 0 up to x 2, then a raised floor of the given height beyond it.
    [Theory]
    [InlineData(0.15f, 0.3f, true)]
    [InlineData(0.25f, 0.3f, true)]
    [InlineData(0.25f, 0f, false)]
    [InlineData(0.5f, 0.3f, false)]
    public void A_standing_walker_steps_onto_a_ledge_no_higher_than_its_step(float ledge, float step, bool climbs)
    {
        Box3D("floor", new Vector3(-8, -0.5f, 0), new Vector3(20, 1, 4), Ground);
        Box3D("ledge", new Vector3(12, ledge - 0.5f, 0), new Vector3(20, 1, 4), Ground);
        CharacterMover mover = Mover(new Vector3(0, 0.05f, 0));
        mover.StepOffset = step;
        Frames(mover, 40);
        Vector3 p = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 3.5f, $"stopped at {p}");
            Assert.Equal(ledge + mover.SkinWidth, p.Y, 2);
            Assert.True(mover.IsGrounded);
        }
        else
        {
            Assert.True(p.X < 2f - mover.SkinWidth, $"went through to {p}");
            Assert.Equal(mover.SkinWidth, p.Y, 2);
            Assert.True(mover.IsGrounded);
        }
    }

    [Fact]
    public void Hanging_from_a_ceiling_it_steps_along_its_own_up_axis()
    {
        Box3D("ceiling", new Vector3(-8, 3.5f, 0), new Vector3(20, 1, 4), Ground);
        Box3D("lower", new Vector3(12, 3.35f, 0), new Vector3(20, 1, 4), Ground);
        CharacterMover mover = Mover(new Vector3(0, 2.95f, 0));
        mover.Transform.Rotation = MathX.Euler(0, 0, 180);
        for (int i = 0; i < 40; i++)
            mover.Move(new Vector3(Walk, -Fall, 0));
        Assert.True(mover.Transform.Position.X > 3.5f, $"stopped at {mover.Transform.Position}");
        Assert.Equal(2.85f - mover.SkinWidth, mover.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(-0.01f)]
    public void A_standing_walker_crosses_the_seam_between_two_floors(float mismatch)
    {
        Box3D("left", new Vector3(-3, -0.5f, 0), new Vector3(6, 1, 4), Ground);
        Box3D("right", new Vector3(3, mismatch - 0.5f, 0), new Vector3(6, 1, 4), Ground);
        CharacterMover mover = Mover(new Vector3(-1, 0.05f, 0));
        for (int i = 0; i < 30; i++)
        {
            mover.Move(new Vector3(Walk, Fall, 0));
            Assert.True(mover.IsGrounded, $"frame {i} at {mover.Transform.Position}");
        }
        Near(new Vector3(2, mismatch + mover.SkinWidth, 0), mover.Transform.Position, 0.01f);
    }

    // A ramp rising to the right from x 0 at the given angle, on a floor at y 0.
    private CharacterMover OnRampFoot(float degrees, float limit)
    {
        Box3D("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4), Ground);
        float r = degrees * MathX.Deg2Rad;
        // A long thin box turned about z, its top face through (0, 0).
        BoxCollider3D ramp = Box3D("ramp", Vector3.Zero, new Vector3(20, 1, 4), Ground);
        ramp.Transform.Rotation = MathX.Euler(0, 0, degrees);
        ramp.Transform.Position = new Vector3(10 * MathF.Cos(r) + 0.5f * MathF.Sin(r), 10 * MathF.Sin(r) - 0.5f * MathF.Cos(r), 0);
        CharacterMover mover = Mover(new Vector3(-2, 0.05f, 0));
        mover.SlopeLimit = limit;
        return mover;
    }

    [Theory]
    [InlineData(30f, 45f, true)]
    [InlineData(40f, 45f, true)]
    [InlineData(50f, 45f, false)]
    [InlineData(30f, 20f, false)]
    public void A_walker_climbs_a_slope_only_within_its_limit(float degrees, float limit, bool climbs)
    {
        CharacterMover mover = OnRampFoot(degrees, limit);
        Frames(mover, 60);
        Vector3 p = mover.Transform.Position;
        if (climbs)
            Assert.True(p.Y > 1.5f, $"stuck at {p}");
        else
            Assert.True(p.Y < 0.5f && p.X < 1f, $"climbed to {p}");
    }

    [Theory]
    [InlineData(30f, 45f, true)]
    [InlineData(50f, 45f, false)]
    public void A_unit_standing_on_a_slope_stays_put_within_the_limit_and_slides_down_beyond_it(float degrees, float limit, bool stays)
    {
        CharacterMover mover = OnRampFoot(degrees, limit);
        float r = degrees * MathX.Deg2Rad;
        // Halfway up the ramp, resting on it.
        mover.Transform.Position = new Vector3(4 * MathF.Cos(r), 4 * MathF.Sin(r) + 0.3f, 0);
        Frames(mover, 3, walk: 0f);
        Vector3 rest = mover.Transform.Position;
        Frames(mover, 30, walk: 0f);
        Vector3 end = mover.Transform.Position;
        if (stays)
            Near(rest, end, 0.01f);
        else
            Assert.True(end.Y < rest.Y - 1f, $"from {rest} to {end}");
    }

    // The step is the mover's own probe: under a ceiling closer than the step it finds the
    // ceiling, and taking it back it finds the floor it started from; neither is a contact of the
    // move asked for, which goes on in full.
    [Theory]
    [InlineData(0f, EMoveContacts.None)]
    [InlineData(Fall, EMoveContacts.Below)]
    public void The_step_itself_touches_nothing(float fall, EMoveContacts expected)
    {
        Box3D("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4), Ground);
        Box3D("ceiling", new Vector3(0, 2.6f, 0), new Vector3(40, 1, 4), Ground);
        CharacterMover mover = Mover(new Vector3(0, 0.05f, 0));
        mover.Move(new Vector3(0, Fall, 0));
        Assert.True(mover.IsGrounded);

        Assert.Equal(expected, mover.Move(new Vector3(1, fall, 0)));
        Near(new Vector3(1, mover.SkinWidth, 0), mover.Transform.Position);
    }
}
