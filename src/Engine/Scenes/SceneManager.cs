namespace Engine;

/// <summary>
/// The loaded scenes and the active one. There is always an active scene: before any load it is
/// an empty scene named <see cref="DefaultSceneName"/>. Objects kept across scenes live in a scene
/// of their own that is not counted among the loaded ones.
/// </summary>
public static partial class SceneManager
{
    public const string DefaultSceneName = "Untitled";

    private static readonly List<Scene> s_loaded = new();
    private static Scene? s_active;
    private static Scene? s_kept;

    private const int MaxUnloadPasses = 8;

    public static event Action<Scene, ELoadMode>? onSceneLoaded;

    public static event Action<Scene>? onSceneUnloaded;

    public static Scene ActiveScene
    {
        get
        {
            if (s_active == null)
            {
                s_active = NewScene(DefaultSceneName, string.Empty);
                s_loaded.Add(s_active);
            }
            return s_active;
        }
    }

    internal static Scene KeptScene => s_kept ??= NewScene("KeptAcrossScenes", string.Empty);

    public static int SceneCount
    {
        get
        {
            _ = ActiveScene;
            return s_loaded.Count;
        }
    }

    public static Scene GetSceneAt(int index)
    {
        _ = ActiveScene;
        return s_loaded[index];
    }

    /// <summary>The first loaded scene with this name (letter case ignored), or null.</summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (Scene scene in s_loaded)
        {
            if (string.Equals(scene.Name, name, StringComparison.OrdinalIgnoreCase))
                return scene;
        }
        return null;
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !s_loaded.Contains(scene))
            return false;
        s_active = scene;
        return true;
    }

    /// <summary>Moves a root object into another loaded scene.</summary>
    public static void MoveToScene(SceneObject root, Scene scene)
    {
        if (root.Transform.Parent != null || root.m_scene == scene || root.m_destroyed || !root.m_awake)
            return;
        if (!scene.IsLoaded)
        {
            Log.Warning($"MoveToScene: scene '{scene.Name}' is not loaded; '{root.Name}' stays where it is");
            return;
        }
        root.Transform.AttachDormant(null, scene);
    }

    /// <summary>Roots of every loaded scene in load order, then the kept objects.</summary>
    internal static void CollectAllRoots(List<SceneObject> into)
    {
        foreach (Scene scene in s_loaded)
            into.AddRange(scene.Roots);
        if (s_kept != null)
            into.AddRange(s_kept.Roots);
    }

    private static Scene NewScene(string name, string path) => new(name, path) { IsLoaded = true };

    /// <summary>Destroys a scene's objects now and takes it off the loaded list.</summary>
    internal static void UnloadNow(Scene scene)
    {
        // A destroy hook may make a new object at the root of this (still active) scene; it goes
        // with the scene rather than living on in a scene that is no longer loaded. Each pass
        // takes the roots there are, so a hook that keeps making objects cannot hold the unload.
        List<SceneObject> roots = ListPool<SceneObject>.Rent();
        for (int pass = 0; pass < MaxUnloadPasses && scene.RootCount > 0; pass++)
        {
            scene.GetRootObjects(roots);
            foreach (SceneObject root in roots)
                SceneObject.DestroyNow(root);
            roots.Clear();
        }
        ListPool<SceneObject>.Return(roots);
        if (scene.RootCount > 0)
            Log.Warning($"Unload: scene '{scene.Name}' kept making objects as it unloaded; {scene.RootCount} are left behind");
        scene.IsLoaded = false;
        s_loaded.Remove(scene);
        if (s_active == scene)
            s_active = s_loaded.Count > 0 ? s_loaded[0] : null;
        RaiseUnloaded(scene);
    }

    private static void RaiseUnloaded(Scene scene)
    {
        try
        {
            onSceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Callbacks.Report($"onSceneUnloaded handler for scene '{scene.Name}'", e);
        }
    }

    private static void RaiseLoaded(Scene scene, ELoadMode mode)
    {
        try
        {
            onSceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception e)
        {
            Callbacks.Report($"onSceneLoaded handler for scene '{scene.Name}'", e);
        }
    }

    /// <summary>Every scene and object torn down (their destroy hooks run); the default scene comes back on next use.</summary>
    internal static void Reset()
    {
        // Handlers from before the reset must not see its teardown.
        onSceneLoaded = null;
        onSceneUnloaded = null;
        foreach (Scene scene in s_loaded.ToArray())
            UnloadNow(scene);
        if (s_kept != null)
        {
            List<SceneObject> roots = new(s_kept.Roots);
            foreach (SceneObject root in roots)
                SceneObject.DestroyNow(root);
        }
        s_loaded.Clear();
        s_active = null;
        s_kept = null;
        ResetLoading();
    }
}
