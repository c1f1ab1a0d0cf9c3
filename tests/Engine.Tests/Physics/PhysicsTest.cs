/*
 * Base of the physics tests that need a running engine. The constructor names four layers on top
 * of what the engine base class sets up, and static helpers build scene objects that already carry
 * a placed and sized collider. Other helpers compare vectors within a tolerance and turn query
 * results into name arrays, so a test can assert what was found and in which order.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>A fresh engine (empty physics worlds with default settings) with the test layers named, and shorthands for placing colliders.</summary>
public abstract class PhysicsTest : EngineTest
{
    /// <summary>
    /// These are layer numbers, not masks; a query mask needs a shift, as in 1 &lt;&lt; Hit, which
    /// is 1024.
    /// </summary>
    protected const int Ground = 8;
    protected const int Actor = 9;
    protected const int Hit = 10;
    protected const int Phasing = 11;

    protected PhysicsTest()
    {
        Layers.Define(Ground, "Ground");
        Layers.Define(Actor, "Actor");
        Layers.Define(Hit, "Hit");
        Layers.Define(Phasing, "Phasing");
    }

    protected static T Place<T>(string name, Vector3 position, int layer = 0) where T : Component, new()
    {
        // Layer and position are set before the component is added, so the collider starts out
        // where the test wants it.
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    protected static PlaneBoxCollider PlaneBox(string name, float x, float y, float width = 1f, float height = 1f, int layer = 0)
    {
        PlaneBoxCollider box = Place<PlaneBoxCollider>(name, new Vector3(x, y, 0), layer);
        box.Size = new Vector2(width, height);
        return box;
    }

    protected static BoxCollider3D Box3D(string name, Vector3 center, Vector3 size, int layer = 0)
    {
        BoxCollider3D box = Place<BoxCollider3D>(name, center, layer);
        box.Size = size;
        return box;
    }

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Pass only the filled part of a buffer, as in AsSpan(0, n); slots past the count are empty or
    /// left over from an earlier query.
    /// </summary>
    protected static string[] Names(ReadOnlySpan<PlaneHit> hits)
    {
        var names = new string[hits.Length];
        for (int i = 0; i < hits.Length; i++)
            names[i] = hits[i].Collider.Name;
        return names;
    }

    protected static string[] Names<T>(ReadOnlySpan<T> colliders) where T : Component
    {
        var names = new string[colliders.Length];
        for (int i = 0; i < colliders.Length; i++)
            names[i] = colliders[i].Name;
        return names;
    }
}
