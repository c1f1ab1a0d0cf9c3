using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class CharacterMoverTests : PhysicsTest
{
    // A room: floor top at y 0, ceiling bottom at y 3, a wall face at x 5, all on "Ground".
    private void Room()
    {
        Box3D("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 4), Ground);
        Box3D("ceiling", new Vector3(0, 3.5f, 0), new Vector3(40, 1, 4), Ground);
        Box3D("wall", new Vector3(5.5f, 1.5f, 0), new Vector3(1, 3, 4), Ground);
    }

    // The default mover: radius 0.5, height 2, centred 1 above its feet.
    private static CharacterMover Mover(Vector3 feet, int layer = Actor) => Place<CharacterMover>("mover", feet, layer);

    [Theory]
    [InlineData(0f, -1f, EMoveContacts.Below)]
    [InlineData(2f, 0f, EMoveContacts.Sides)]
    [InlineData(2f, -1f, EMoveContacts.Sides | EMoveContacts.Below)]
    [InlineData(0f, 2f, EMoveContacts.Above)]
    [InlineData(-1f, 0f, EMoveContacts.None)]
    public void Contacts_of_a_move_on_floor_against_wall_and_ceiling(float dx, float dy, EMoveContacts expected)
    {
        Room();
        CharacterMover mover = Mover(new Vector3(3.8f, 0.3f, 0));
        Assert.Equal(expected, mover.Move(new Vector3(dx, dy, 0)));
        Assert.Equal(expected, mover.Contacts);
        Assert.Equal((expected & EMoveContacts.Below) != 0, mover.IsGrounded);
    }

    [Fact]
    public void It_stops_a_skin_away_and_slides_along_what_it_meets()
    {
        Room();
        CharacterMover mover = Mover(new Vector3(0, 0.3f, 0));
        mover.Move(new Vector3(0, -5, 0));
        Assert.Equal(mover.SkinWidth, mover.Transform.Position.Y, 3);

        // Walking while falling hard (as a unit does each frame): the floor takes the fall, the
        // walk goes on in full.
        mover.Move(new Vector3(1, -0.8f, 0));
        Near(new Vector3(1, mover.SkinWidth, 0), mover.Transform.Position);

        // Diagonally into the wall: the part along the wall (depth) is kept.
        mover.Move(new Vector3(10, 0, 1));
        Assert.Equal(5f - 0.5f - mover.SkinWidth, mover.Transform.Position.X, 3);
        Assert.Equal(1f, mover.Transform.Position.Z, 3);

        // Jumping into the ceiling stops the head a skin below it.
        Assert.Equal(EMoveContacts.Above, mover.Move(new Vector3(0, 5, 0)));
        Assert.Equal(3f - 2f - mover.SkinWidth, mover.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_layer_matrix_decides_what_blocks_it()
    {
        Room();
        CharacterMover mover = Mover(new Vector3(0, 0.3f, 0), Phasing);
        Physics3D.LayerCollisions.SetCollides(Ground, Phasing, false);
        Assert.Equal(EMoveContacts.None, mover.Move(new Vector3(0, -2, 0)));
        Near(new Vector3(0, -1.7f, 0), mover.Transform.Position);

        // Another mover is in the way unless its layer pair is off; triggers never are.
        Physics3D.LayerCollisions.SetCollides(Ground, Phasing, true);
        mover.Transform.Position = new Vector3(0, 0.3f, 0);
        CharacterMover other = Place<CharacterMover>("other", new Vector3(2, 0.3f, 0), Actor);
        Box3D("zone", new Vector3(-2, 1, 0), new Vector3(1, 2, 1)).IsTrigger = true;
        Assert.Equal(EMoveContacts.Sides, mover.Move(new Vector3(3, 0, 0)));
        Assert.Equal(1f - mover.SkinWidth, mover.Transform.Position.X, 3);
        Physics3D.LayerCollisions.SetCollides(Actor, Phasing, false);
        Assert.Equal(EMoveContacts.None, mover.Move(new Vector3(-5, 0, 0)));
        Assert.Equal(EMoveContacts.None, mover.Move(new Vector3(3, 0, 0)));
        Assert.NotEqual(EMoveContacts.None, other.Move(new Vector3(0, -1, 0)));
    }

    [Fact]
    public void Disabled_it_neither_moves_nor_is_found_and_the_object_can_be_placed()
    {
        Room();
        CharacterMover mover = Mover(new Vector3(0, 0.3f, 0));
        mover.Enabled = false;
        Assert.Equal(EMoveContacts.None, mover.Move(new Vector3(1, 0, 0)));
        Assert.Equal(0f, mover.Transform.Position.X);
        Assert.False(Physics3D.CheckSphere(new Vector3(0, 1, 0), 0.1f, 1 << Actor));

        // Placed inside the wall while off, then on again: it is found there, and it can walk out.
        mover.Transform.Position = new Vector3(5.3f, 0.1f, 0);
        mover.Enabled = true;
        Assert.True(Physics3D.CheckSphere(new Vector3(5.3f, 1, 0), 0.1f, 1 << Actor));
        mover.Move(new Vector3(-3, 0, 0));
        Assert.True(mover.Transform.Position.X < 3f);
    }

    [Fact]
    public void A_mover_resting_on_the_floor_stays_exactly_where_it_settled_frame_after_frame()
    {
        // Each frame a standing unit asks for its fall under gravity and the floor takes it back;
        // the stop is computed anew each time, and its rounding must not walk the unit about.
        Room();
        for (int i = 0; i < 20; i++)
        {
            CharacterMover mover = Mover(new Vector3(-19.3f + i * 1.13f, 0.3f, 0.013f * i));
            mover.Move(new Vector3(0, -1, 0));
            Vector3 settled = mover.Transform.Position;
            for (int frame = 0; frame < 30; frame++)
            {
                Assert.Equal(EMoveContacts.Below, mover.Move(new Vector3(0, -9.81f / 3600f, 0)));
                Assert.Equal(settled, mover.Transform.Position);
            }
        }
    }

    [Fact]
    public void A_mover_sunk_into_the_floor_is_pushed_back_onto_it()
    {
        Room();
        CharacterMover mover = Mover(new Vector3(0, -0.2f, 0));
        Assert.Equal(EMoveContacts.Below, mover.Move(new Vector3(0, -0.5f, 0)));
        Assert.True(mover.Transform.Position.Y >= 0f && mover.Transform.Position.Y < 0.05f, $"feet at {mover.Transform.Position.Y}");
    }

    [Fact]
    public void Hanging_from_the_ceiling_the_ceiling_is_below()
    {
        Room();
        CharacterMover mover = Mover(new Vector3(0, 2.8f, 0));
        mover.Transform.Rotation = MathX.Euler(0, 0, 180);
        Assert.Equal(EMoveContacts.Below, mover.Move(new Vector3(0, 1, 0)));
        Assert.Equal(3f - mover.SkinWidth, mover.Transform.Position.Y, 3);
    }
}
