namespace Engine;

/// <summary>
/// Runs game code on behalf of the engine. A throwing callback is logged with the object it
/// belongs to and the loop goes on: one broken component must not stop every other one.
/// </summary>
internal static class Callbacks
{
    public static void Report(string hook, Component component, Exception e) =>
        Log.Exception($"{component.GetType().Name}.{hook} on '{DescribeOwner(component)}'", e, withStack: true);

    public static void Report(string what, Exception e) => Log.Exception(what, e, withStack: true);

    private static string DescribeOwner(Component component)
    {
        SceneObject? owner = component.OwnerOrNull;
        return owner == null ? "(detached)" : owner.GetPath();
    }
}
