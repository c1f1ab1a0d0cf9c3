using Engine;
using Engine.UI;
using Integration.Tests.Lobby;
using Integration.Tests.Room;
using Integration.Tests.Shell;
using LocalServer;
using protocol;
using Valtoria;
using ECategory = Valtoria.UIWindowNightMarket.ECategory;

namespace Integration.Tests.Shop;

/// <summary>Each offer is priced, refused and drawn in its own currency, whose coin is the wallet's.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class ShopCurrencyTests
{
    private readonly ShellWorld m_world;

    public ShopCurrencyTests(ShellWorld world) => m_world = world;

    private static List<NightMarketAvatar> Offers => ShopRun.Wallet.nightMarketAvatars;

    private static UIPicture? Picture(SceneObject root, string path) => root.Find(path)?.GetComponent<UIPicture>();

    [Fact]
    public async Task A_merit_offer_is_refused_for_want_of_merit_however_much_jelly_and_each_price_shows_its_own_coin()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ShopRun.Options(jelly: 10000, merit: 100));
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);

        // The wallet's coins are the prices' coins.
        SceneObject bar = LobbyRun.UI.statusBar!.Owner;
        foreach ((string path, EResource currency) in new[]
        {
            ("Panel/Container_JB/Icon", EResource.Jelly), ("Panel/Container_GJ/Icon", EResource.GreenJelly), ("Panel/Container_MR/Icon", EResource.Merit),
        })
        {
            UIPicture icon = Picture(bar, path)!;
            Assert.Equal(CurrencyLook.Sprite(currency), icon.SpriteName);
            Assert.Equal(CurrencyLook.ColorOf(currency), icon.SpriteColor * icon.Color);
        }

        // Hair is sold for Merit: 10,000 Jelly do not buy it, and the notice names the Merit missing.
        shop.OnClickCategory(ECategory.Hair);
        NightMarketAvatar hair = Offers.First(o => o.seed == shop.hairID);
        Assert.Equal(EResource.Merit, UIWindowNightMarket.PriceOf(hair)?.Currency);
        Assert.Equal(CurrencyLook.Sprite(EResource.Merit), shop.priceSprite);
        shop.OpenPurchasePanel();
        Assert.Equal("부족한 자원", shop.purchaseTitle);
        Assert.False(shop.purchaseButtonShown);
        Assert.Equal((hair.meritPrice - 100).ToString(), shop.purchasePrice);
        Assert.Equal(CurrencyLook.Sprite(EResource.Merit), shop.purchasePriceSprite);
        Assert.Equal(CurrencyLook.ColorOf(EResource.Merit), shop.purchasePriceColor);
        shop.ClosePurchasePanel();

        // A Jelly costume and a GreenJelly skill are offered in their own coins.
        shop.OnClickCategory(ECategory.StudentCostume);
        shop.OnClickCostumeSlot(shop.costumeSlots.First(s => s.IsActive && s.avatarType == NIGHT_MARKET_ITEM_TYPE.COSTUME));
        shop.OpenPurchasePanel();
        Assert.Equal(("구매 가격", CurrencyLook.Sprite(EResource.Jelly)), (shop.purchaseTitle, shop.purchasePriceSprite));
        shop.ClosePurchasePanel();
        shop.OnClickCategory(ECategory.StudentSkill);
        Assert.Equal(CurrencyLook.Sprite(EResource.GreenJelly), shop.priceSprite);

        // Renewal asks 1600 Merit: with exactly that the confirmation opens.
        ShopRun.Wallet.SetMerit(UIWindowNightMarket.RenewMeritPrice);
        shop.OnClickReset();
        Assert.True(shop.resetOpen);
        Assert.False(shop.purchaseOpen);
        Assert.Equal(0, ShopRun.Replies(m_world, "RESPONSE_BUY_AVATAR"));
    }
}
