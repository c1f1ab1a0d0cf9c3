using Engine;

namespace Valtoria;

// The battle's stage side: the stage found in the setting scene, the tree binder, and the unit
// views of the stage scene that the stage spawns into.
public partial class GameManager
{
    [Transient] public StageManager? stageManager;
    [Transient] public IUnitBehaviorBinder? unitBehaviorManager;

    /// <summary>Seconds since <see cref="Begin"/>, advanced by the frame time, not while paused.</summary>
    [Transient] public float elapsed;

    /// <summary>The scene holding the stage's set-up; empty for the scene of this component.</summary>
    public string sceneSetting = string.Empty;

    /// <summary>The scene holding the stage's look, whose unit views are offered to the stage; empty for none.</summary>
    public string sceneStage = string.Empty;

    private static T? FindInRoots<T>(Scene? scene) where T : class
    {
        if (scene is null || !scene.IsLoaded)
            return null;
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        T? found = null;
        // A later root overrides an earlier one.
        foreach (var root in roots)
        {
            if (root.GetComponent<T>() is { } candidate)
                found = candidate;
        }
        return found;
    }
}
