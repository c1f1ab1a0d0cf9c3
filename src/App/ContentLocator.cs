namespace Valtoria.App;

/// <summary>Finds the content folder when the settings do not name one.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    /// <summary>
    /// The nearest content/ folder beside <paramref name="start"/> or beside one of its parents:
    /// a build runs from src/App/bin/..., several levels below the repository's content/.
    /// </summary>
    public static string? Find(string start)
    {
        for (var folder = new DirectoryInfo(Path.GetFullPath(start)); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, FolderName);
            if (Directory.Exists(Path.Combine(candidate, "Scenes")))
                return candidate;
        }
        return null;
    }
}
