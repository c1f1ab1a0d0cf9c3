namespace Engine.BehaviorTrees;

/// <summary>A shared System.Numerics.Vector3. Named "SharedVector3" in tree files.</summary>
public sealed class SharedVector3 : SharedVariable<System.Numerics.Vector3>
{
    public static implicit operator SharedVector3(System.Numerics.Vector3 value) => new() { Value = value };
}
