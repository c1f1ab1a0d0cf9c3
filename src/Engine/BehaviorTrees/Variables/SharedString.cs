namespace Engine.BehaviorTrees;

/// <summary>A shared string ("" until set). Named "SharedString" in tree files.</summary>
public sealed class SharedString : SharedVariable<string>
{
    public SharedString() => Value = string.Empty;

    public static implicit operator SharedString(string value) => new() { Value = value ?? string.Empty };
}
