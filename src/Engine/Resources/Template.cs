using System.Numerics;

namespace Engine;

/// <summary>
/// An object template read from a .prefab.json file: a dormant object hierarchy that
/// <see cref="Instantiate(Transform?)"/> copies into the scene. The template's own objects never
/// run; read them (<see cref="Root"/>) but change them only if every later copy should change.
/// </summary>
public sealed class Template : Asset
{
    internal Template(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    /// <summary>A live copy under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public SceneObject Instantiate(Transform? parent = null) => SceneObject.Instantiate(Root, parent);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(Root, position, rotation, parent);
}
