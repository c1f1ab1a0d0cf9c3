using System.Collections;

namespace Valtoria;

// The 3D currency models beside the reward window's amounts: the additive scene "GoodsView" is
// loaded for the reward screen and unloaded when the next stage is built in place; leaving the
// battle drops it with the scene change.
public sealed partial class DefenseMode
{
    private readonly GoodsViewSet _goodsViews = new();

    /// <summary>Loads the currency models and, a frame later, takes the ones the defense rewards.</summary>
    private IEnumerator LoadGoodsViewRoutine() => _goodsViews.LoadRoutine();

    /// <summary>Hands the four currency models to the reward window's data.</summary>
    private UIWindowDefenseReward.RewardData WithGoodsViews(UIWindowDefenseReward.RewardData data)
    {
        data.jellyView = _goodsViews.jelly;
        data.greenJellyView = _goodsViews.greenJelly;
        data.meritView = _goodsViews.merit;
        data.expView = _goodsViews.exp;
        return data;
    }

    private IEnumerator UnloadGoodsViewRoutine() => _goodsViews.UnloadRoutine();
}
