/*
 * Walks up from the folder of the test binaries and returns the first content folder that fits, or
 * throws once the top of the drive is passed.
 */
namespace Engine.Tests;

/// <summary>The project's own content folder, found above the test's folder.</summary>
public static class ContentFolder
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            // Both subfolders must exist, so an unrelated folder named content is passed over.
            if (Directory.Exists(Path.Combine(candidate, "Scenes")) && Directory.Exists(Path.Combine(candidate, "Shaders")))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content folder with Scenes and Shaders above the test's folder");
    }
}
