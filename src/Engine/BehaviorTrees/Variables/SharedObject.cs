namespace Engine.BehaviorTrees;

/// <summary>A shared reference to any object (set by code; a tree file can only leave it empty). Named "SharedObject" in tree files.</summary>
public sealed class SharedObject : SharedVariable<object?>
{
}
