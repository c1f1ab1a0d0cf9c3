using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// The currency models a reward window shows, one of each kind, taken from the root objects of
/// the additive scene "GoodsView" (the last root of a kind wins). A battle loads the scene for its
/// reward screen; leaving the battle drops it with the scene change.
/// </summary>
public sealed class GoodsViewSet
{
    private readonly List<SceneObject> m_roots = new();

    public GoodsView? jelly { get; private set; }
    public GoodsView? greenJelly { get; private set; }
    public GoodsView? merit { get; private set; }
    public GoodsView? exp { get; private set; }
    public GoodsView? bp { get; private set; }

    public void Clear() => jelly = greenJelly = merit = exp = bp = null;

    /// <summary>Loads the scene at once when it is not loaded yet and, a frame later, takes its models.</summary>
    public IEnumerator LoadRoutine()
    {
        Clear();
        if (SceneManager.GetSceneByName(GoodsView.SceneName) is not { IsLoaded: true })
            SceneManager.Load(GoodsView.SceneName, ELoadMode.Additive);
        yield return null;
        Take();
    }

    /// <summary>Takes the models of the loaded scene; without it the set stays empty and says so.</summary>
    public void Take()
    {
        Clear();
        if (SceneManager.GetSceneByName(GoodsView.SceneName) is not { IsLoaded: true } scene)
        {
            Log.Warning("The currency models did not load; the reward window shows its amounts without them.");
            return;
        }
        m_roots.Clear();
        scene.GetRootObjects(m_roots);
        foreach (SceneObject root in m_roots)
        {
            if (root.GetComponent<GoodsView>() is not { } view)
                continue;
            switch (view.goodsViewType)
            {
                case EGoodsViewType.Jelly: jelly = view; break;
                case EGoodsViewType.GreenJelly: greenJelly = view; break;
                case EGoodsViewType.Merit: merit = view; break;
                case EGoodsViewType.Exp: exp = view; break;
                case EGoodsViewType.BP: bp = view; break;
            }
        }
        m_roots.Clear();
    }

    /// <summary>Unloads the scene when it is loaded, and lets go of its models.</summary>
    public IEnumerator UnloadRoutine()
    {
        Clear();
        if (SceneManager.GetSceneByName(GoodsView.SceneName) is { IsLoaded: true } scene)
            yield return SceneManager.UnloadAsync(scene);
        yield return null;
    }
}
