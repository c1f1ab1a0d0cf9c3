using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// Every asset the game loads by resource path, so a second request costs a map lookup. The key is
/// the path alone (each path is asked for with one asset type); nothing is evicted. One instance
/// lives in <see cref="Global"/> for the whole run. Main thread only.
/// </summary>
public sealed class ResourceCache
{
    // A sizing hint, not a limit.
    private readonly Dictionary<string, Asset?> _dicCache = new(10240);

    /// <summary>The asset of type E at the path, or nothing; a path that names nothing is tried again next time.</summary>
    public E? Load<E>(string path)
        where E : Asset
    {
        TryToLoad<E>(path, out var asset);
        return asset;
    }

    /// <summary>
    /// As <see cref="Load{E}"/>, as a try form. A path cached with another asset type answers false,
    /// as <see cref="Load{E}"/> answers nothing for it.
    /// </summary>
    public bool TryToLoad<E>(string path, out E asset)
        where E : Asset
    {
        if (_dicCache.TryGetValue(path, out var cached) && cached is not null)
        {
            asset = (cached as E)!;
            return asset is not null;
        }
        asset = Resources.Load<E>(path)!;
        if (asset is null)
            return false;
        _dicCache[path] = asset;
        return true;
    }

    /// <summary>
    /// A routine for the caller's component: a cached path completes in its first step; otherwise the
    /// asset loads asynchronously and is cached (an empty result too, which counts as absent later),
    /// then <paramref name="onComplete"/> receives it, or nothing.
    /// </summary>
    public IEnumerator LoadAsync<E>(string path, Action<E?>? onComplete)
        where E : Asset
    {
        if (_dicCache.TryGetValue(path, out var cached) && cached is not null)
        {
            onComplete?.Invoke(cached as E);
            yield break;
        }
        var request = Resources.LoadAsync<E>(path);
        yield return new WaitForResourceRequest(request);
        _dicCache[path] = request.Asset;
        onComplete?.Invoke(request.Asset as E);
    }

    /// <summary>Forgets every cached asset and lets the engine drop its own copies.</summary>
    public void Clear()
    {
        _dicCache.Clear();
        Resources.UnloadUnused();
    }
}
