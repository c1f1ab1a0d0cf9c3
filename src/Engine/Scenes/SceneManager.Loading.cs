namespace Engine;

public static partial class SceneManager
{
    /// <summary>Folder of scene files under the content root: Scenes/&lt;Name&gt;.scene.json.</summary>
    public const string SceneFolder = "Scenes";

    // Asynchronous loads activate in the order they were asked for: a held load holds back
    // the ones after it, though they read their files meanwhile.
    private static readonly List<SceneLoadOperation> s_pendingLoads = new();

    /// <summary>True when a scene file of that name is in the content folder.</summary>
    public static bool Exists(string name) => FindSceneFile(name) != null;

    /// <summary>
    /// Loads a scene now. Single mode first unloads every loaded scene (kept objects stay) and
    /// makes the new one active; additive mode adds it beside them. When the file is missing or
    /// broken, the error is logged, nothing is unloaded, and the returned scene is not loaded.
    /// </summary>
    public static Scene Load(string name, ELoadMode mode = ELoadMode.Single)
    {
        (Scene scene, List<SceneObject>? roots) = Read(name);
        if (roots != null)
            Activate(scene, roots, mode);
        return scene;
    }

    /// <summary>
    /// Loads a scene over the coming frames. With <see cref="AsyncOperation.AllowActivation"/>
    /// false the load stops at progress 0.9 with the file read, until allowed.
    /// </summary>
    public static SceneLoadOperation LoadAsync(string name, ELoadMode mode = ELoadMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        s_pendingLoads.Add(op);
        EngineRuntime.QueueOperation(op);
        return op;
    }

    /// <summary>Unloads a loaded scene in the load phase of the frame. The last loaded scene is not unloaded.</summary>
    public static AsyncOperation UnloadAsync(string name)
    {
        Scene? scene = GetSceneByName(name);
        if (scene == null)
        {
            Log.Warning($"UnloadAsync: no loaded scene '{name}'");
            return AsyncOperation.Completed();
        }
        return UnloadAsync(scene);
    }

    public static AsyncOperation UnloadAsync(Scene scene)
    {
        if (!scene.IsLoaded || !s_loaded.Contains(scene))
        {
            Log.Warning($"UnloadAsync: scene '{scene.Name}' is not loaded");
            return AsyncOperation.Completed();
        }
        var op = new SceneUnloadOperation(scene);
        EngineRuntime.QueueOperation(op);
        return op;
    }

    internal static void UnloadIfNotLast(Scene scene)
    {
        if (!scene.IsLoaded)
            return;
        if (s_loaded.Count <= 1)
        {
            Log.Warning($"Unload: '{scene.Name}' is the only loaded scene and stays");
            return;
        }
        UnloadNow(scene);
    }

    private static AssetFile? FindSceneFile(string name) =>
        Resources.FindFile(SceneFolder + "/" + name, Resources.SceneExtension);

    /// <summary>Reads a scene file into dormant roots; on failure logs and gives a scene that is not loaded.</summary>
    internal static (Scene Scene, List<SceneObject>? Roots) Read(string name)
    {
        using var sample = Profiling.EngineMarkers.ReadScene.Auto();
        AssetFile? file = FindSceneFile(name);
        if (file == null)
        {
            Log.Error($"scene '{name}': no file {SceneFolder}/{name}{Resources.SceneExtension} under '{Resources.ContentRoot}'");
            return (new Scene(name, string.Empty), null);
        }
        var scene = new Scene(file.Name, file.ResourcePath);
        return (scene, ObjectFileReader.ReadScene(file));
    }

    /// <summary>Puts read roots into a scene and brings them to life.</summary>
    internal static void Activate(Scene scene, List<SceneObject> roots, ELoadMode mode)
    {
        using var sample = Profiling.EngineMarkers.ActivateScene.Auto();
        if (mode == ELoadMode.Single)
        {
            foreach (Scene loaded in s_loaded.ToArray())
                UnloadNow(loaded);
        }
        scene.IsLoaded = true;
        s_loaded.Add(scene);
        if (mode == ELoadMode.Single || s_active == null)
            s_active = scene;
        foreach (SceneObject root in roots)
            root.Transform.AttachDormant(null, scene);
        foreach (SceneObject root in roots)
        {
            if (!root.m_destroyed)
                SceneObject.Wake(root);
        }
        RaiseLoaded(scene, mode);
    }

    internal static bool IsFirstPending(SceneLoadOperation op) => s_pendingLoads.Count > 0 && s_pendingLoads[0] == op;

    internal static void FinishPending(SceneLoadOperation op) => s_pendingLoads.Remove(op);

    private static void ResetLoading() => s_pendingLoads.Clear();
}
