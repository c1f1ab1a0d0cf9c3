namespace Engine;

/// <summary>
/// Loads assets by resource path from the content folder: "10@Jsons/SkillInfo",
/// "03@Prefabs/UI/Window_Main", "Configuration/UnitBalance". Paths have no extension and ignore
/// letter case; the loader is chosen by the file's extension and the asset kind asked for.
/// Loaded assets are cached until <see cref="UnloadUnused"/>. A missing asset is null; a broken
/// file is an error line naming it, and null.
/// </summary>
/// <remarks>
/// Built in: <see cref="TextAsset"/> from .json, .txt and .bytes; <see cref="Template"/> from
/// .prefab.json; the engine modules' kinds (clips, controllers, override and curve sets, trees,
/// sounds, movies; see <see cref="EngineModules"/>). Later code adds kinds with
/// <see cref="RegisterLoader{T}"/>. Main thread only.
/// </remarks>
public static class Resources
{
    private sealed record Loader(string Extension, Type AssetType, Func<AssetFile, Asset?> Load);

    private static readonly List<Loader> s_loaders = new();
    private static readonly Dictionary<(string File, Type Kind), Asset> s_cache = new();
    private static string? s_root;
    private static ResourceIndex? s_index;

    public const string TemplateExtension = ".prefab.json";
    public const string SceneExtension = ".scene.json";

    static Resources()
    {
        RegisterLoader(".json", LoadText);
        RegisterLoader(".txt", LoadText);
        RegisterLoader(".bytes", LoadText);
        RegisterLoader(TemplateExtension, file => ObjectFileReader.ReadTemplate(file));
        EngineModules.RegisterBuiltIns();
    }

    /// <summary>The content folder; setting it drops the cache and the file index.</summary>
    public static string? ContentRoot
    {
        get => s_root;
        set
        {
            s_root = string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
            s_index = null;
            s_cache.Clear();
        }
    }

    /// <summary>
    /// Adds a loader for files ending in <paramref name="extension"/> (".wav", ".clip.json").
    /// <see cref="Load{T}"/> uses it when T is <typeparamref name="T"/> or a base of it.
    /// </summary>
    public static void RegisterLoader<T>(string extension, Func<AssetFile, T?> load) where T : Asset
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(extension);
        ArgumentNullException.ThrowIfNull(load);
        if (!extension.StartsWith('.'))
            extension = "." + extension;
        s_loaders.Add(new Loader(extension.ToLowerInvariant(), typeof(T), file => load(file)));
        s_index = null; // the new extension may split file names differently
    }

    public static T? Load<T>(string path) where T : Asset => (T?)Load(path, typeof(T));

    public static Asset? Load(string path, Type kind)
    {
        ArgumentNullException.ThrowIfNull(path);
        ResourceIndex? index = Index;
        IReadOnlyList<AssetFile>? files = index?.Find(path);
        if (files == null)
            return null;
        // By index: a load of a cached asset (a battle's every spawn and death asks again) makes no garbage.
        for (int i = 0; i < files.Count; i++)
        {
            Loader? loader = FindLoader(files[i].Extension, kind);
            if (loader != null)
                return LoadFile(files[i], loader);
        }
        return null;
    }

    /// <summary>Starts a load that completes in the load phase of the frame (routines can yield it).</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : Asset
    {
        var request = new ResourceRequest(path, typeof(T));
        EngineRuntime.QueueOperation(request);
        return request;
    }

    /// <summary>Every asset of a kind under a folder and its subfolders, in path order.</summary>
    public static void LoadAll<T>(string folder, List<T> into) where T : Asset
    {
        ResourceIndex? index = Index;
        if (index == null)
            return;
        foreach (AssetFile file in index.Under(folder))
        {
            Loader? loader = FindLoader(file.Extension, typeof(T));
            if (loader != null && LoadFile(file, loader) is T asset)
                into.Add(asset);
        }
    }

    /// <summary>True when any file is at the path.</summary>
    public static bool Exists(string path) => Index?.Find(path) != null;

    internal static AssetFile? FindFile(string path, string extension)
    {
        IReadOnlyList<AssetFile>? files = Index?.Find(path);
        if (files == null)
            return null;
        foreach (AssetFile file in files)
        {
            if (file.Extension == extension)
                return file;
        }
        return null;
    }

    /// <summary>Forgets cached assets; the next load reads the file again.</summary>
    public static void UnloadUnused() => s_cache.Clear();

    /// <summary>Walks the content folder again on next use (after files were added or removed).</summary>
    public static void Rescan()
    {
        s_index = null;
        s_cache.Clear();
    }

    private static ResourceIndex? Index
    {
        get
        {
            if (s_index != null)
                return s_index;
            if (s_root == null)
            {
                Log.Error("Resources: no content folder set; nothing can be loaded");
                return null;
            }
            var extensions = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { SceneExtension };
            foreach (Loader loader in s_loaders)
                extensions.Add(loader.Extension);
            return s_index = ResourceIndex.Build(s_root, extensions);
        }
    }

    private static Loader? FindLoader(string extension, Type kind)
    {
        foreach (Loader loader in s_loaders)
        {
            if (loader.Extension == extension && kind.IsAssignableFrom(loader.AssetType))
                return loader;
        }
        return null;
    }

    private static Asset? LoadFile(AssetFile file, Loader loader)
    {
        if (s_cache.TryGetValue((file.FullPath, loader.AssetType), out Asset? cached))
            return cached;
        Asset? asset;
        try
        {
            using var sample = Profiling.EngineMarkers.LoadFile.Auto();
            asset = loader.Load(file);
        }
        catch (Exception e)
        {
            Log.Exception($"Resources: cannot load '{file.FullPath}'", e);
            return null;
        }
        if (asset == null)
            return null;
        asset.Path = file.ResourcePath;
        if (asset.Name.Length == 0)
            asset.Name = file.Name;
        s_cache[(file.FullPath, loader.AssetType)] = asset;
        return asset;
    }

    private static TextAsset LoadText(AssetFile file) => new(file.ReadAllBytes());

    internal static void Reset() => ContentRoot = null;
}
