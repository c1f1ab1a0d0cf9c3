using System.Collections;
using Engine;

namespace Valtoria;

// The battle's stage side: it finds the stage in the setting scene, sets it up, runs its loading
// routine, begins it and hands every engine frame to its explicit step, with dt 0 while paused.
// The modes' rule objects, the behaviour-tree manager, cameras, the game pad and the battle UI join
// this manager with their own subsystems.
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

    protected override void OnCreate() => Battle.GameManager = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Battle.GameManager, this))
        {
            Battle.GameManager = null;
            Battle.Controlee = null;
        }
    }

    /// <summary>
    /// Finds the stage among the setting scene's root objects and sets it up, then offers every unit
    /// view placed in the stage scene to it.
    /// </summary>
    public virtual void Initialize()
    {
        FindUnitBehaviorManager();
        var setting = string.IsNullOrEmpty(sceneSetting) ? Owner.Scene : SceneManager.GetSceneByName(sceneSetting);
        stageManager = FindInRoots<StageManager>(setting);
        if (stageManager is null)
        {
            Log.Error($"The battle found no stage manager in the scene {setting?.Name ?? sceneSetting}.");
            return;
        }
        stageManager.Initialize();
        if (!string.IsNullOrEmpty(sceneStage))
            SupplyUnitViews(SceneManager.GetSceneByName(sceneStage));
    }

    /// <summary>The battle's loading routine: the stage's preload.</summary>
    public virtual IEnumerator Loading()
    {
        if (stageManager is not null)
            yield return stageManager.Loading();
    }

    /// <summary>Starts the battle's frame loop; once only.</summary>
    public virtual void Begin()
    {
        if (gameStarted)
            return;
        gameStarted = true;
        elapsed = 0;
        stageManager?.Begin();
    }

    /// <summary>Clears the pause; the first call ends the game and the stage's default group.</summary>
    public virtual void End()
    {
        gamePaused = false;
        Time.TimeScale = 1;
        if (gameEnded)
            return;
        gameEnded = true;
        stageManager?.End();
    }

    public void Pause()
    {
        gamePaused = true;
        Time.TimeScale = 0;
    }

    public void Resume()
    {
        gamePaused = false;
        Time.TimeScale = 1;
    }

    protected override void OnFrame()
    {
        if (gameStarted)
            UpdateFrame(gamePaused ? 0f : Time.DeltaTime);
    }

    /// <summary>One battle frame; the stage steps its units and works out sight.</summary>
    public virtual void UpdateFrame(float deltaTime)
    {
        if (!gamePaused)
            elapsed += deltaTime;
        stageManager?.UpdateFrame(deltaTime);
        UpdateUnitBehaviors(deltaTime);
    }

    private void SupplyUnitViews(Scene? scene)
    {
        if (stageManager is null || scene is null || !scene.IsLoaded)
            return;
        var roots = new List<SceneObject>();
        var views = new List<UnitView>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            views.Clear();
            root.GetComponentsInChildren(views, includeInactive: true);
            foreach (var view in views)
                stageManager.SuppliedUnitView(view);
        }
    }

    private static T? FindInRoots<T>(Scene? scene) where T : Component
    {
        if (scene is null || !scene.IsLoaded)
            return null;
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (root.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }
}
