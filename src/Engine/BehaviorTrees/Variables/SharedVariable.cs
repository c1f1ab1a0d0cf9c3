using System.Text.Json;

namespace Engine.BehaviorTrees;

/// <summary>
/// A named, typed value that a tree lists and its tasks share: a task member of a shared type
/// is bound to the tree's variable of a name, or holds a variable of its own. Game code adds its
/// own types by deriving from <see cref="SharedVariable{T}"/> and registering them
/// (<see cref="TreeTypes.RegisterVariable{T}"/>).
/// </summary>
public abstract class SharedVariable
{
    public string Name { get; internal set; } = string.Empty;

    public abstract Type ValueType { get; }

    public abstract object? BoxedValue { get; set; }

    /// <summary>Reads the value a tree file gives; false with the reason when the value has the wrong form.</summary>
    internal abstract bool TryRead(JsonElement value, out string error);

    public override string ToString() => $"{GetType().Name} {Name} = {BoxedValue}";
}
