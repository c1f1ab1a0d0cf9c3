namespace Engine;

/// <summary>Something loaded from the content folder by <see cref="Resources"/>.</summary>
public abstract class Asset
{
    /// <summary>The file name without its extension ("Window_Main").</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The resource path it was loaded from, in the content folder's own letter case ("03@Prefabs/UI/Window_Main").</summary>
    public string Path { get; internal set; } = string.Empty;

    public override string ToString() => $"{GetType().Name} {Path}";
}
