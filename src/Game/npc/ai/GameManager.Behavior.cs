using Engine;

namespace Valtoria;

// The battle's behaviour trees: the manager lives in the additive scene "UnitBehavior"; the battle
// finds it when it sets up and ticks it after the stage's unit step, never while paused.
public partial class GameManager
{
    public const string UnitBehaviorSceneName = "UnitBehavior";

    public UnitBehaviorManager? behaviorManager => unitBehaviorManager as UnitBehaviorManager;

    /// <summary>Takes the manager from the "UnitBehavior" scene's roots, or any loaded one.</summary>
    public void FindUnitBehaviorManager()
    {
        if (unitBehaviorManager is Component current && IsAlive(current))
            return;
        UnitBehaviorManager? found = null;
        if (SceneManager.GetSceneByName(UnitBehaviorSceneName) is { IsLoaded: true } scene)
        {
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            foreach (SceneObject root in roots)
            {
                if (root.GetComponent<UnitBehaviorManager>() is { } manager)
                {
                    found = manager;
                    break;
                }
            }
        }
        found ??= SceneObject.FindFirst<UnitBehaviorManager>();
        unitBehaviorManager = found;
    }

    /// <summary>One tick pass of the trees due this frame.</summary>
    public void UpdateUnitBehaviors(float deltaTime)
    {
        if (gamePaused || gameEnded)
            return;
        if (behaviorManager is { } manager && IsAlive(manager))
            manager.UpdateFrame(deltaTime);
    }
}
