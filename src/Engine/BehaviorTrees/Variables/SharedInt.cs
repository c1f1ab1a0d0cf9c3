namespace Engine.BehaviorTrees;

/// <summary>A shared int. Named "SharedInt" in tree files.</summary>
public sealed class SharedInt : SharedVariable<int>
{
    public static implicit operator SharedInt(int value) => new() { Value = value };
}
