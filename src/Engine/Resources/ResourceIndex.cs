namespace Engine;

/// <summary>
/// Every file under the content root by resource path (relative, '/'-separated, without
/// extension), with letter case ignored: some callers spell paths in lower case and the folder is
/// walked once rather than probed per load. Lookups only ever match files that are in the
/// folder, so a path with ".." or a rooted path cannot reach outside it.
/// </summary>
internal sealed class ResourceIndex
{
    private readonly Dictionary<string, List<AssetFile>> m_files = new(StringComparer.OrdinalIgnoreCase);

    private ResourceIndex(string root) => Root = root;

    public string Root { get; }

    public int FileCount { get; private set; }

    /// <summary>Walks <paramref name="root"/>; <paramref name="extensions"/> are the compound extensions to recognise (".prefab.json").</summary>
    public static ResourceIndex Build(string root, IReadOnlyCollection<string> extensions)
    {
        var index = new ResourceIndex(root);
        if (!Directory.Exists(root))
        {
            Log.Warning($"Resources: content folder '{root}' does not exist; nothing can be loaded");
            return index;
        }
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System };
        foreach (string file in Directory.EnumerateFiles(root, "*", options))
        {
            string relative = System.IO.Path.GetRelativePath(root, file).Replace('\\', '/');
            string extension = ExtensionOf(relative, extensions);
            string key = relative[..^extension.Length];
            if (!index.m_files.TryGetValue(key, out List<AssetFile>? list))
                index.m_files[key] = list = new List<AssetFile>(1);
            list.Add(new AssetFile(file, key, extension.ToLowerInvariant()));
            index.FileCount++;
        }
        foreach (List<AssetFile> list in index.m_files.Values)
            list.Sort(static (a, b) => string.CompareOrdinal(a.Extension, b.Extension));
        return index;
    }

    // The longest known extension the name ends with, else the last dot's.
    private static string ExtensionOf(string relative, IReadOnlyCollection<string> extensions)
    {
        string best = string.Empty;
        foreach (string ext in extensions)
        {
            if (ext.Length > best.Length && relative.Length > ext.Length && relative.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
                best = ext;
        }
        if (best.Length > 0)
            return relative[^best.Length..];
        int slash = relative.LastIndexOf('/');
        int dot = relative.LastIndexOf('.');
        return dot > slash + 1 ? relative[dot..] : string.Empty;
    }

    public static string Normalize(string path) => path.Replace('\\', '/').Trim().Trim('/');

    public IReadOnlyList<AssetFile>? Find(string path) =>
        m_files.TryGetValue(Normalize(path), out List<AssetFile>? list) ? list : null;

    /// <summary>Files under a folder (and its subfolders), in path order.</summary>
    public List<AssetFile> Under(string folder)
    {
        string prefix = Normalize(folder);
        prefix = prefix.Length == 0 ? string.Empty : prefix + "/";
        var found = new List<AssetFile>();
        foreach (KeyValuePair<string, List<AssetFile>> entry in m_files)
        {
            if (entry.Key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                found.AddRange(entry.Value);
        }
        found.Sort(static (a, b) => string.Compare(a.ResourcePath, b.ResourcePath, StringComparison.OrdinalIgnoreCase) is var c && c != 0 ? c : string.CompareOrdinal(a.Extension, b.Extension));
        return found;
    }
}
