/*
 * Loads a unit from a JSON template, places two copies apart and checks that colliders, mover and
 * curve cursor work for each copy on its own. Copy a is moved down onto a floor while b is left
 * alone, so any state the two shared would show up in b. The expected numbers come from the fields
 * in the template text.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class PhysicsTemplateTests : PhysicsTest
{
    /// <summary>
    /// Center 0.8 with Height 1.6 puts the mover's feet at the unit's origin. The curve's handles
    /// lie on the straight line between its points, so its length is 4.
    /// </summary>
    private const string UnitTemplate = """
        {
          "name": "Unit",
          "layer": "Actor",
          "components": [ { "type": "CharacterMover", "fields": { "Radius": 0.4, "Height": 1.6, "Center": [0, 0.8, 0] } } ],
          "children": [
            { "name": "Collider2Ds", "children": [
                { "name": "Detect", "layer": "Hit", "components": [ { "type": "PlaneBoxCollider", "fields": { "Size": [0.5, 0.5], "IsTrigger": true } } ] } ] },
            { "name": "Curve", "components": [
                { "type": "SplineCurve", "fields": { "Points": [
                    { "Position": [0, 0, 0], "OutHandle": [1, 0, 0] },
                    { "Position": [4, 0, 0], "InHandle": [-1, 0, 0] } ] } },
                { "type": "SplineCursor" },
                { "type": "SplineCursorMover", "fields": { "Speed": 2 } } ] }
          ]
        }
        """;

    [Fact]
    public void Copies_of_a_template_collide_where_they_are_placed_each_with_its_own_state()
    {
        WriteContent("03@Prefabs/Unit.prefab.json", UnitTemplate);
        Template template = Resources.Load<Template>("03@Prefabs/Unit")!;
        // Anything logged above Info would mean that some part of the template was not read as
        // written.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != ELogLevel.Info);
        // A template is data: nothing of it is in a world.
        Assert.False(Physics3D.CheckSphere(Vector3.Zero, 5f));

        SceneObject a = template.Instantiate();
        SceneObject b = template.Instantiate();
        // Placed after it was made, so the colliders on child objects must follow a move of the
        // root.
        a.Transform.Position = new Vector3(-10, 0, 0);
        b.Transform.Position = new Vector3(10, 0, 0);

        var found = new PlaneCollider[4];
        Assert.Equal(1, PlanePhysics.OverlapPoint(new Vector2(-10, 0), found, 1 << Hit));
        Assert.Same(a.Find("Collider2Ds/Detect")!.GetComponent<PlaneBoxCollider>(), found[0]);
        Assert.True(found[0].IsTrigger);
        // The box is 0.5 wide, so its right edge is at x 10.25 and this point lies just inside.
        Assert.Equal(1, PlanePhysics.OverlapPoint(new Vector2(10.24f, 0), found, 1 << Hit));

        CharacterMover moverA = a.GetComponent<CharacterMover>()!;
        Assert.Equal(0.4f, moverA.Radius);
        Box3D("floor", new Vector3(0, -1.5f, 0), new Vector3(40, 1, 4), Ground);
        // The floor's top is at y -1, so the move of 5 down is cut short there, one skin width
        // above it.
        Assert.Equal(EMoveContacts.Below, moverA.Move(new Vector3(0, -5, 0)));
        Assert.Equal(-1f + moverA.SkinWidth, a.Transform.Position.Y, 3);
        Assert.Equal(EMoveContacts.None, b.GetComponent<CharacterMover>()!.Contacts);

        // Each copy's cursor runs along its own curve.
        SplineCursor cursorA = a.Find("Curve")!.GetComponent<SplineCursor>()!;
        SplineCursor cursorB = b.Find("Curve")!.GetComponent<SplineCursor>()!;
        // The template names no curve for the cursor; it must find the one on its own object, not
        // the other copy's.
        Assert.Same(a.Find("Curve")!.GetComponent<SplineCurve>(), cursorA.Curve);
        Step();
        Assert.Equal(4f, cursorA.Curve!.Length, 2);
        // One step of 1/60 s at speed 2 advances the cursor by 2/60. Cursor a is also lower,
        // because its unit was moved down to the floor.
        Near(new Vector3(-10 + 2f / 60f, -1f + moverA.SkinWidth, 0), cursorA.Position, 1e-3f);
        Near(new Vector3(10 + 2f / 60f, 0, 0), cursorB.Position, 1e-3f);
    }
}
