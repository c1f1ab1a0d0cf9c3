using System.Collections;
using Engine;

namespace Valtoria;

// The 3D currency models beside the reward window's amounts: the additive scene "GoodsView" is
// loaded for the reward screen and unloaded when the next stage is built in place; leaving the
// battle drops it with the scene change.
public sealed partial class DefenseMode
{
    private GoodsView? _jellyView, _greenJellyView, _meritView, _expView;
    private readonly List<SceneObject> _goodsRoots = new();

    /// <summary>Loads the currency models and, a frame later, takes each of the four kinds the defense rewards.</summary>
    private IEnumerator LoadGoodsViewRoutine()
    {
        _jellyView = _greenJellyView = _meritView = _expView = null;
        if (SceneManager.GetSceneByName(GoodsView.SceneName) is not { IsLoaded: true })
            SceneManager.Load(GoodsView.SceneName, ELoadMode.Additive);
        yield return null;
        if (SceneManager.GetSceneByName(GoodsView.SceneName) is not { IsLoaded: true } scene)
        {
            Log.Warning("The currency models did not load; the reward window shows its amounts without them.");
            yield break;
        }
        _goodsRoots.Clear();
        scene.GetRootObjects(_goodsRoots);
        foreach (SceneObject root in _goodsRoots)
        {
            if (root.GetComponent<GoodsView>() is not { } view)
                continue;
            switch (view.goodsViewType)
            {
                case EGoodsViewType.Jelly: _jellyView = view; break;
                case EGoodsViewType.GreenJelly: _greenJellyView = view; break;
                case EGoodsViewType.Merit: _meritView = view; break;
                case EGoodsViewType.Exp: _expView = view; break;
            }
        }
        _goodsRoots.Clear();
    }

    /// <summary>Hands the four currency models to the reward window's data.</summary>
    private UIWindowDefenseReward.RewardData WithGoodsViews(UIWindowDefenseReward.RewardData data)
    {
        data.jellyView = _jellyView;
        data.greenJellyView = _greenJellyView;
        data.meritView = _meritView;
        data.expView = _expView;
        return data;
    }

    private IEnumerator UnloadGoodsViewRoutine()
    {
        _jellyView = _greenJellyView = _meritView = _expView = null;
        if (SceneManager.GetSceneByName(GoodsView.SceneName) is { IsLoaded: true } scene)
            yield return SceneManager.UnloadAsync(scene);
        yield return null;
    }
}
