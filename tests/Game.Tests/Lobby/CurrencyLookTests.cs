using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>One look per currency: its coin sprite draws in its colour, and the reward models take that colour too.</summary>
public sealed class CurrencyLookTests
{
    public static TheoryData<EResource, string> Coins => new()
    {
        { EResource.Jelly, "UI_SP_Icon_Goods_001" },
        { EResource.Merit, "UI_SP_Icon_Goods_002" },
        { EResource.GreenJelly, "UI_SP_Icon_Goods_003" },
    };

    [Theory]
    [MemberData(nameof(Coins))]
    public void Each_currency_has_its_coin_drawn_in_its_own_colour(EResource currency, string sprite)
    {
        var coin = new UIPicture { Color = Color.FromHex("E0A63A") };
        CurrencyLook.Paint(coin, currency);

        Assert.Equal(sprite, coin.SpriteName);
        Assert.Equal(CurrencyLook.ColorOf(currency), coin.SpriteColor * coin.Color);
        Assert.Equal(CurrencyLook.ColorOf(currency), UISpritePalette.ColorOf(CurrencyLook.WhiteSprite(currency)));
        Assert.Equal(currency, CurrencyLook.CurrencyOf(sprite));
        // No two currencies share a colour, so no coin can be read as another's.
        Assert.Single(new[] { EResource.Jelly, EResource.Merit, EResource.GreenJelly }, c => CurrencyLook.ColorOf(c) == CurrencyLook.ColorOf(currency));
    }

    [Fact]
    public void The_reward_screens_currency_models_wear_their_currencys_colour()
    {
        using var shell = new ShellScope();
        SceneManager.Load(GoodsView.SceneName);
        shell.Step();
        var roots = new List<SceneObject>();
        SceneManager.GetSceneByName(GoodsView.SceneName)!.GetRootObjects(roots);
        var views = roots.Select(r => r.GetComponent<GoodsView>()).OfType<GoodsView>().ToList();

        foreach ((EGoodsViewType kind, EResource currency) in new[]
        {
            (EGoodsViewType.Jelly, EResource.Jelly), (EGoodsViewType.Merit, EResource.Merit), (EGoodsViewType.GreenJelly, EResource.GreenJelly),
        })
        {
            GoodsView view = views.Single(v => v.goodsViewType == kind);
            var renderers = new List<Renderer>();
            view.Owner.Find("Model")!.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.Equal(CurrencyLook.ColorOf(currency), renderers[0].Material.Color);
        }
    }
}
