using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The boxes of the running battle: made on request, aged each frame, removed when they time out
/// or half a second after they were taken. Boxes are recycled; only their views are made and
/// destroyed.
/// </summary>
public sealed class ItemDropManager
{
    public const int PoolSize = 20;

    private readonly ObjectPool<ItemDrop> _pool = new(static () => new ItemDrop());
    private readonly List<ItemDrop> _listActiveItem = new(PoolSize);

    public ItemDropManager()
    {
        for (int i = 0; i < PoolSize; i++)
            _pool.Return(new ItemDrop());
    }

    public IReadOnlyList<ItemDrop> listActiveItem => _listActiveItem;

    /// <summary>A box with the default lifetime of 15 s.</summary>
    public ItemDrop? RequestItemDrop(float radius, Vector3 position, string viewName, ItemDrop.Data? data) =>
        RequestItemDrop(radius, position, viewName, ItemDrop.DefaultLiftTime, data);

    /// <summary>
    /// A box with the given lifetime (0 or less: it never times out). A view name outside the
    /// known drop views makes no box; the name may come from another client, so it never becomes a
    /// path of its own.
    /// </summary>
    public ItemDrop? RequestItemDrop(float radius, Vector3 position, string viewName, float lifeTime, ItemDrop.Data? data)
    {
        if (viewName is null || !ItemDrop.KnownViews.Contains(viewName))
        {
            Log.Warning($"An item drop with the view \"{viewName}\" is not one of the drop views and was dropped");
            return null;
        }
        var drop = _pool.Get();
        drop.Reset(radius, position, viewName, lifeTime, data);
        var template = Global.ResourceCache.Load<Template>(ItemDrop.ViewFolder + viewName);
        if (template is null)
            Log.Error($"The item drop view {ItemDrop.ViewFolder}{viewName} could not be loaded; the box has no view");
        drop.Generate(template?.Root);
        _listActiveItem.Add(drop);
        return drop;
    }

    public void UpdateFrame(float deltaTime)
    {
        for (int i = 0; i < _listActiveItem.Count; i++)
            _listActiveItem[i].UpdateFrame(deltaTime);
        for (int i = _listActiveItem.Count - 1; i >= 0; i--)
        {
            var drop = _listActiveItem[i];
            if (drop.timeout || (drop.acquired && drop.disposable))
                Remove(i);
        }
    }

    /// <summary>Removes every box (end of a battle, a cancelled lane battle, the next defense stage).</summary>
    public void Collect()
    {
        for (int i = _listActiveItem.Count - 1; i >= 0; i--)
            Remove(i);
    }

    private void Remove(int index)
    {
        var drop = _listActiveItem[index];
        drop.Dispose();
        _listActiveItem.RemoveAt(index);
        _pool.Return(drop);
    }
}
