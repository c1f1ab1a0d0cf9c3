using Engine;

namespace Valtoria;

/// <summary>A setting-scene component naming unit templates its stage spawns that the pool's fixed list lacks; they are pooled as the scene loads.</summary>
public sealed class StageUnitTemplates : Component
{
    /// <summary>Resource paths of object templates, authored with the stage.</summary>
    public string[] _templates = [];

    public int _count = 10;

    protected override void OnCreate()
    {
        var pool = ObjectPool.Instance;
        if (pool is null)
            return;
        foreach (var path in _templates)
            pool.EnsurePool(path, _count);
    }
}
