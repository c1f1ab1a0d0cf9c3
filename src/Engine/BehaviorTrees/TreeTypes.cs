namespace Engine.BehaviorTrees;

/// <summary>
/// The task and shared-variable types that tree files may name. A file can only make what is
/// registered here, by the registered name; nothing in a file is resolved by reflection over its
/// text. The runtime's composites (Sequence, Selector, Parallel, RandomSelector), decorators
/// (Inverter, Repeater, UntilSuccess, UntilFailure, ReturnSuccess) and variables (SharedInt,
/// SharedFloat, SharedBool, SharedString, SharedVector3, SharedSceneObject, SharedObject) are
/// registered from the start. Registrations last for the process.
/// </summary>
public static class TreeTypes
{
    private static readonly NamedTypes<TreeTask> s_tasks = new();
    private static readonly NamedTypes<SharedVariable> s_variables = new();

    static TreeTypes()
    {
        s_tasks.Register<SequenceTask>("Sequence");
        s_tasks.Register<SelectorTask>("Selector");
        s_tasks.Register<ParallelTask>("Parallel");
        s_tasks.Register<RandomSelectorTask>("RandomSelector");
        s_tasks.Register<InverterTask>("Inverter");
        s_tasks.Register<RepeaterTask>("Repeater");
        s_tasks.Register<UntilSuccessTask>("UntilSuccess");
        s_tasks.Register<UntilFailureTask>("UntilFailure");
        s_tasks.Register<ReturnSuccessTask>("ReturnSuccess");
        s_variables.Register<SharedInt>(null);
        s_variables.Register<SharedFloat>(null);
        s_variables.Register<SharedBool>(null);
        s_variables.Register<SharedString>(null);
        s_variables.Register<SharedVector3>(null);
        s_variables.Register<SharedSceneObject>(null);
        s_variables.Register<SharedObject>(null);
    }

    /// <summary>Makes a game task nameable in tree files under <paramref name="name"/> (default: its type name).</summary>
    public static void RegisterTask<T>(string? name = null) where T : TreeTask, new() => s_tasks.Register<T>(name);

    /// <summary>Makes a game shared-variable type nameable in tree files under <paramref name="name"/> (default: its type name).</summary>
    public static void RegisterVariable<T>(string? name = null) where T : SharedVariable, new() => s_variables.Register<T>(name);

    internal static bool TryGetTask(string name, out Type type, out Func<TreeTask> create) => s_tasks.TryGet(name, out type, out create);

    internal static bool TryGetVariable(string name, out Type type, out Func<SharedVariable> create) => s_variables.TryGet(name, out type, out create);
}
