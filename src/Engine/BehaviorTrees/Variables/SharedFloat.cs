namespace Engine.BehaviorTrees;

/// <summary>A shared float. Named "SharedFloat" in tree files.</summary>
public sealed class SharedFloat : SharedVariable<float>
{
    public static implicit operator SharedFloat(float value) => new() { Value = value };
}
