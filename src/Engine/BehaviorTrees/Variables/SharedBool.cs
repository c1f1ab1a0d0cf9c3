namespace Engine.BehaviorTrees;

/// <summary>A shared bool. Named "SharedBool" in tree files.</summary>
public sealed class SharedBool : SharedVariable<bool>
{
    public static implicit operator SharedBool(bool value) => new() { Value = value };
}
