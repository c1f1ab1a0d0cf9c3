using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Shop;

/// <summary>The status bar's currency popup in the lobby: what it says, its counters and its way into the shop.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class CurrencyPopupTests
{
    private readonly ShellWorld m_world;

    public CurrencyPopupTests(ShellWorld world) => m_world = world;

    private static UIPopupResource? Shown => LobbyRun.UI.listActivePopup.OfType<UIPopupResource>().FirstOrDefault(p => p.IsActive);

    [Fact]
    public async Task Jelly_shows_the_popup_twice_then_goes_to_the_shops_resources_and_green_jelly_never_counts()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        UIStatusBar bar = LobbyRun.UI.statusBar!;
        // A first visit plays the shop's intro and opens its default tab: visit once beforehand.
        Assert.True(LobbyRun.Manager.ToNightMarket());
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowNightMarket>, "the shop did not open");
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the shop did not return to the main lobby");

        bar.OnClickGreenJelly();
        LobbyRun.Until(m_world, () => Shown != null, "the GreenJelly popup did not open");
        UIPopupResource popup = Shown!;
        Assert.Equal(("지젤", "UI_SP_Icon_Goods_003"), (popup.nameText, popup.iconSprite));
        Assert.True(popup.tradeHintShown && !popup.shopButtonShown);
        popup.OnClickClose();
        LobbyRun.Until(m_world, () => !popup.IsActive, "the popup did not close");

        bar.OnClickJelly();
        LobbyRun.Until(m_world, () => Shown != null, "the Jelly popup did not open");
        Assert.Equal("젤리", Shown!.nameText);
        Assert.StartsWith("[545454]젤리는", Shown.descriptionText);
        Assert.True(Shown.shopButtonShown && !Shown.tradeHintShown);
        Assert.Equal(1, Preferences.GetInt(UIPopupResource.KEY_RESOURCE_JELLY_INFO, 0));
        Assert.Equal(0, Preferences.GetInt(UIPopupResource.KEY_RESOURCE_MERIT_INFO, 0));

        // The shop button closes the popup and enters the shop on its resources tab.
        Shown.OnClickNightmarket();
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowNightMarket>, "the shop did not open from the popup");
        Assert.Equal(UIWindowNightMarket.ECategory.Resources, ShopRun.Window.category);
        LobbyRun.Until(m_world, () => !popup.IsActive, "the popup did not close");

        // The second Jelly touch still shows it; from the third on the lobby goes straight to the shop.
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the shop did not return to the main lobby");
        bar.OnClickJelly();
        LobbyRun.Until(m_world, () => Shown != null, "the second Jelly popup did not open");
        popup.OnClickClose();
        LobbyRun.Until(m_world, () => !popup.IsActive, "the popup did not close");
        Assert.Equal(2, Preferences.GetInt(UIPopupResource.KEY_RESOURCE_JELLY_INFO, 0));
        bar.OnClickJelly();
        Assert.Null(Shown);
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowNightMarket>, "the third Jelly touch did not go to the shop");
    }
}
