namespace Engine;

/// <summary>A file of the content folder handed to an asset loader.</summary>
public sealed class AssetFile
{
    internal AssetFile(string fullPath, string resourcePath, string extension)
    {
        FullPath = fullPath;
        ResourcePath = resourcePath;
        Extension = extension;
    }

    /// <summary>Absolute path on disk.</summary>
    public string FullPath { get; }

    /// <summary>Path relative to the content root, without extension, in the folder's own letter case.</summary>
    public string ResourcePath { get; }

    /// <summary>The extension the loader was chosen by, lower case, with its dot (".prefab.json").</summary>
    public string Extension { get; }

    public string Name
    {
        get
        {
            int slash = ResourcePath.LastIndexOf('/');
            return slash < 0 ? ResourcePath : ResourcePath[(slash + 1)..];
        }
    }

    public byte[] ReadAllBytes() => File.ReadAllBytes(FullPath);

    public string ReadAllText() => File.ReadAllText(FullPath);

    public override string ToString() => FullPath;
}
