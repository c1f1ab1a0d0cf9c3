/*
 * Checks that CurrencyLook is the one source of a currency's sprite and colour wherever it is
 * shown. The first test paints a bare picture and maps the sprite back to its currency; the others
 * compare CurrencyLook with what is found in the goods scene, in instantiated reward templates and
 * in templates as authored. The theories take their rows from the static tables beside them, where
 * a template name and a child path locate the control to read.
 */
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
        // Starts from a tint that is not white, so the product checked below depends on what Paint
        // does with a colour already there.
        var coin = new UIPicture { Color = Color.FromHex("E0A63A") };
        CurrencyLook.Paint(coin, currency);

        Assert.Equal(sprite, coin.SpriteName);
        // What reaches the screen is the sprite's colour multiplied by the picture's tint, so the
        // product is compared rather than either factor alone.
        Assert.Equal(CurrencyLook.ColorOf(currency), coin.SpriteColor * coin.Color);
        // The palette's entry for the white sprite must agree with CurrencyLook, or the same coin
        // would differ by the route its colour is looked up.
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
        // GetComponent looks at the root objects themselves, and OfType drops the roots that have
        // no GoodsView.
        var views = roots.Select(r => r.GetComponent<GoodsView>()).OfType<GoodsView>().ToList();

        foreach ((EGoodsViewType kind, EResource currency) in new[]
        {
            (EGoodsViewType.Jelly, EResource.Jelly), (EGoodsViewType.Merit, EResource.Merit), (EGoodsViewType.GreenJelly, EResource.GreenJelly),
        })
        {
            // Single also fails when a kind has no view or has two.
            GoodsView view = views.Single(v => v.goodsViewType == kind);
            var renderers = new List<Renderer>();
            // Inactive children are included, so a model that is hidden at this moment is still
            // found; the first renderer stands for the model.
            view.Owner.Find("Model")!.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.Equal(CurrencyLook.ColorOf(currency), renderers[0].Material.Color);
        }
    }

    // Every amount of a currency that a reward or result screen writes, by template and label path.
    public static TheoryData<string, string, EResource> AmountLabels => new()
    {
        { "Window_DefenseReward", "Container_Reward/Label_Jelly", EResource.Jelly },
        { "Window_DefenseReward", "Container_Reward/Label_Merit", EResource.Merit },
        { "Window_DefenseReward", "Container_Reward/Label_GreenJelly", EResource.GreenJelly },
        { "Window_LanePhaseReward", "Container_Reward/Grid/Label_Jelly", EResource.Jelly },
        { "Window_LanePhaseReward", "Container_Reward/Grid/Label_Merit", EResource.Merit },
        { "Window_LanePhaseReward", "Container_Reward/Grid/Label_GreenJelly", EResource.GreenJelly },
        { "Window_BattleResult", "Container_LocalPlayer/Container_Reward/Container_JB/Label_Jelly", EResource.Jelly },
        { "Window_BattleResult", "Container_OpponentPlayer/Container_Reward/Container_MR/Label_Merit", EResource.Merit },
        { "Window_BattleResult", "Container_LocalPlayer/Container_Reward/Container_GJ/Label_GreenJelly", EResource.GreenJelly },
        { "Popup_TutorialResult", "Container_Contents/Label_Jelly", EResource.Jelly },
    };

    [Theory]
    [MemberData(nameof(AmountLabels))]
    public void A_reward_amount_is_written_in_its_currencys_colour(string template, string path, EResource currency)
    {
        using var shell = new ShellScope();
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/" + template)!.Instantiate(root.Transform);
        shell.Step();

        // The colour is read after a step on a live instance, so it is the one left once the
        // template's own components have had a frame to run.
        Assert.Equal(CurrencyLook.AmountColorOf(currency), made.Find(path)!.GetComponent<UIText>()!.Color);
        // The amount's colour is its coin's, lightened: the same hue, nearer white.
        Color coin = CurrencyLook.ColorOf(currency), amount = CurrencyLook.AmountColorOf(currency);
        // Channels may be equal because one already at 1 cannot get lighter: going halfway to
        // white, (1, 0.5, 0) becomes (1, 0.75, 0.5). The last condition rejects an amount colour
        // left identical to the coin's.
        Assert.True(amount.R >= coin.R && amount.G >= coin.G && amount.B >= coin.B && amount != coin);
    }

    // Every coin a template draws for a currency it pays, by template and picture path: authored as the wallet's coin, so no
    // frame or copy of the template ever shows another.
    public static TheoryData<string, string, EResource> AuthoredCoins => new()
    {
        { "Popup_TutorialResult", "Container_Contents/Icon_Jelly", EResource.Jelly },
        { "Popup_TutorialSkill", "Container_TutoriaReward/Sprite_Jelly", EResource.Jelly },
    };

    [Theory]
    [MemberData(nameof(AuthoredCoins))]
    public void A_templates_coin_is_authored_as_the_wallets(string template, string path, EResource currency)
    {
        using var shell = new ShellScope();
        // Reads the template's own Root, not an instance, so the values are the authored ones and
        // not what a running screen painted over them.
        UIPicture coin = Resources.Load<Template>("03@Prefabs/UI/" + template)!.Root.Find(path)!.GetComponent<UIPicture>()!;

        Assert.Equal(CurrencyLook.Sprite(currency), coin.SpriteName);
        // White is the neutral tint: multiplying by it leaves the sprite's own colour unchanged.
        Assert.Equal(Color.White, coin.Color);
    }
}
