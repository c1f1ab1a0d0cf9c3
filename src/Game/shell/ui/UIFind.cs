using Engine;

namespace Valtoria;

/// <summary>
/// Child lookup by slash-separated path for the UI classes. A path that names no object is a
/// content mistake the caller survives: one debug line names the path and the wanted type, and
/// the result is nothing.
/// </summary>
internal static class UIFind
{
    public static T? Find<T>(SceneObject root, string child) where T : class
    {
        SceneObject? target = root.Find(child);
        if (target is null)
        {
            Log.Info($"{nameof(KeyNotFoundException)} , child name : {child}, type : {typeof(T).Name}");
            return null;
        }
        return target.GetComponent<T>();
    }

    public static SceneObject? FindObject(SceneObject root, string child)
    {
        SceneObject? target = root.Find(child);
        if (target is null)
            Log.Info($"{nameof(KeyNotFoundException)} , child name : {child}, type : {nameof(SceneObject)}");
        return target;
    }
}
