using Engine;

namespace Valtoria;

/// <summary>
/// The foundation's components that templates and scenes may name. Start-up registers them once;
/// registering again changes nothing.
/// </summary>
public static class FoundationComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<AnimationCurveSet>();
        ComponentRegistry.Register<DynamicInstanceRecycler>();
        ComponentRegistry.Register<ObjectPool>();
    }
}
