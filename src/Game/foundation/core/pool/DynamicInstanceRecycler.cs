using Engine;

namespace Valtoria;

/// <summary>
/// Remembers pooled instances attached to a unit or projectile at run time and gives them all back
/// to the pool when its owner is disposed, or when it is destroyed.
/// </summary>
public sealed class DynamicInstanceRecycler : Component
{
    private readonly List<SceneObject> m_listInstance = new(20);

    public void AddRecyclable(SceneObject instance) => m_listInstance.Add(instance);

    /// <summary>Whether <paramref name="instance"/> is listed, so that its giving back is left to <see cref="Recycle"/>.</summary>
    public bool Holds(SceneObject instance) => m_listInstance.Contains(instance);

    /// <summary>Every listed instance back to the pool at once, in list order; the list is emptied.</summary>
    public void Recycle()
    {
        var pool = Global.ObjectPool;
        if (IsAlive(pool))
        {
            foreach (var instance in m_listInstance)
                pool!.Return(instance, 0);
        }
        m_listInstance.Clear();
    }

    protected override void OnDestroy() => Recycle();
}
