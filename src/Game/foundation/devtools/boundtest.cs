using Engine;

namespace Valtoria;

/// <summary>
/// Bounds test: turns off collisions among "Actor" objects, then each frame draws the bounds of
/// its two colliders (the first two plane colliders on it or below it unless set) and logs "aaaa"
/// while they overlap.
/// </summary>
#pragma warning disable CS8981 // the name scenes know this component by
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class boundtest : Component
#pragma warning restore CS8981
{
    public const string ActorLayer = "Actor";

    public PlaneCollider? First;
    public PlaneCollider? Second;

    protected override void OnCreate()
    {
        PlanePhysics.LayerCollisions.SetCollides(ActorLayer, ActorLayer, false);
        if (First is null || Second is null)
        {
            var found = new List<PlaneCollider>();
            Owner.GetComponentsInChildren(found, includeInactive: true);
            First ??= found.FirstOrDefault(c => c != Second);
            Second ??= found.FirstOrDefault(c => c != First);
        }
    }

    protected override void OnFrame()
    {
        if (First is null || Second is null)
            return;
        var a = First.Bounds;
        var b = Second.Bounds;
        DebugDraw.Box(a, Color.Green);
        DebugDraw.Box(b, Color.Green);
        // Plane colliders ignore depth, so their bounds are compared in the plane only.
        if (a.IntersectsXY(b))
            Log.Info("aaaa");
    }
}
