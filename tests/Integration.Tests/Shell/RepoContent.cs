/*
 * Finds the content folder by climbing from the test binaries' directory, once, when the static
 * property is initialised.
 */
namespace Integration.Tests.Shell;

/// <summary>The repository's content folder.</summary>
internal static class RepoContent
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            // Requiring a Scenes subfolder passes over an unrelated folder named content on the
            // way up.
            if (Directory.Exists(Path.Combine(content, "Scenes")))
                return content;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
