namespace Engine;

/// <summary>
/// Makes the physics and curve components creatable from scene and template files under their
/// type names. The engine calls it before its first load (<see cref="EngineModules"/>);
/// registering again is harmless.
/// </summary>
public static class PhysicsComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<BoxCollider3D>();
        ComponentRegistry.Register<SphereCollider3D>();
        ComponentRegistry.Register<CapsuleCollider3D>();
        ComponentRegistry.Register<CharacterMover>();
        ComponentRegistry.Register<PhysicsBody>();
        ComponentRegistry.Register<PlaneBoxCollider>();
        ComponentRegistry.Register<PlaneCircleCollider>();
        ComponentRegistry.Register<PlaneCapsuleCollider>();
        ComponentRegistry.Register<SplineCurve>();
        ComponentRegistry.Register<SplineCursor>();
        ComponentRegistry.Register<SplineCursorMover>();
    }
}
