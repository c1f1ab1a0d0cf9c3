namespace Game.Tests.Foundation;

/// <summary>The repository's content folder, and scratch content folders for cases that need a broken or partial one.</summary>
internal static class RepoContent
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "10@Jsons")))
                return content;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A content folder of its own, deleted at the end of the test.</summary>
internal sealed class ScratchContent : IDisposable
{
    public ScratchContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "valtoria-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ScratchContent With(string resourcePathWithExtension, string text)
    {
        var path = Path.Combine(Root, resourcePathWithExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Copies every table file of the repository except the named ones.</summary>
    public ScratchContent WithTablesExcept(params string[] left)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(RepoContent.Root, "10@Jsons"), "*.json"))
        {
            if (!left.Contains(Path.GetFileNameWithoutExtension(file)))
                With(Path.Combine("10@Jsons", Path.GetFileName(file)), File.ReadAllText(file));
        }
        return this;
    }

    /// <summary>Links every top-level entry of the repository's content except the named ones, which the test fills itself.</summary>
    public ScratchContent LinkingRepoExcept(params string[] left)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(RepoContent.Root))
        {
            string name = Path.GetFileName(entry);
            if (left.Contains(name))
                continue;
            string link = Path.Combine(Root, name);
            if (Directory.Exists(entry))
                Directory.CreateSymbolicLink(link, entry);
            else
                File.CreateSymbolicLink(link, entry);
        }
        return this;
    }

    public ScratchContent WithScene(string name) => With(Path.Combine("Scenes", name + ".scene.json"), """{ "objects": [] }""");

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
