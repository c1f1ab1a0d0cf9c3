namespace Engine.BehaviorTrees;

/// <summary>A shared scene object reference (set by code). Named "SharedSceneObject" in tree files.</summary>
public sealed class SharedSceneObject : SharedVariable<SceneObject?>
{
    public static implicit operator SharedSceneObject(SceneObject? value) => new() { Value = value };
}
