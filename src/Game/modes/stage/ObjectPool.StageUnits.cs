using Engine;

namespace Valtoria;

// Unit templates a stage brings beyond the pool's fixed list.
public sealed partial class ObjectPool
{
    /// <summary>
    /// Pools the template at <paramref name="path"/> under its own name unless a pool of that name
    /// exists; true when one exists afterwards. A path that names no template is reported.
    /// </summary>
    public bool EnsurePool(string path, int count)
    {
        var template = Resources.Load<Template>(path);
        if (template is null)
        {
            Log.Error("gameobject [" + path + "] null");
            return false;
        }
        if (!m_dicPool.ContainsKey(template.Name))
            MakePool(template, count);
        return true;
    }
}
