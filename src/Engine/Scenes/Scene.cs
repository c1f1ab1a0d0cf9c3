namespace Engine;

/// <summary>A loaded scene: a name and an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = new();
    private readonly bool m_tracksRoots;

    internal Scene(string name, string path, bool tracksRoots = true)
    {
        Name = name;
        Path = path;
        m_tracksRoots = tracksRoots;
    }

    /// <summary>Holder of template objects: never loaded, keeps no root list.</summary>
    internal static readonly Scene Templates = new("(templates)", string.Empty, tracksRoots: false);

    public string Name { get; }

    /// <summary>The resource path it was read from ("Scenes/Lobby"); empty for a scene made in code.</summary>
    public string Path { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => m_roots.Count;

    /// <summary>Appends the root objects, in order, to <paramref name="into"/>.</summary>
    public void GetRootObjects(List<SceneObject> into) => into.AddRange(m_roots);

    internal List<SceneObject> Roots => m_roots;

    internal void AddRoot(SceneObject obj)
    {
        if (m_tracksRoots)
            m_roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (m_tracksRoots)
            m_roots.Remove(obj);
    }

    internal int IndexOfRoot(SceneObject obj) => m_roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!m_tracksRoots || !m_roots.Remove(obj))
            return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), obj);
    }

    public override string ToString() => Name;
}
