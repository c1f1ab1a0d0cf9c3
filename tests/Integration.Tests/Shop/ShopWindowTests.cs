/*
 * Drives the shop window through its own click handlers and reads the result back from its public
 * state, the wallet and the inventory. Each test starts its own loopback servers and enters
 * through ShopRun.Open, which returns once the window is shown and its entry animation has had
 * time to pass. A purchase is a request with a later reply, so what is checked straight after a
 * click is the window's own state, and what depends on the server is checked after LobbyRun.Until
 * or LobbyRun.Wait. Some tests edit the client's offers, class or inventory in place; after an
 * edit of the offers, UpdateAllProduct must run before the rows are read.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using protocol;
using Valtoria;
using ECategory = Valtoria.UIWindowNightMarket.ECategory;

namespace Integration.Tests.Shop;

/// <summary>The shop window of a prepared account against the loopback servers: its tabs, lists, buying and renewal.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class ShopWindowTests
{
    /// <summary>
    /// Handed in by xUnit from the collection's fixture. Tests of one collection do not run side by
    /// side, which matters here because they all act on the static LobbyRun and RuntimeData state.
    /// </summary>
    private readonly ShellWorld m_world;

    public ShopWindowTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// Read afresh from the wallet on each use, so a test sees the current offers after a renewal.
    /// It is the client's own list: removing or adding an entry changes what the window can show,
    /// not what the server sells.
    /// </summary>
    private static List<NightMarketAvatar> Offers => ShopRun.Wallet.nightMarketAvatars;

    [Fact]
    public async Task The_shop_opens_on_the_gear_tab_and_each_tab_lists_its_offers_in_order()
    {
        // Disposed when the test method ends, also when an assertion throws, so no test leaves its
        // servers running for the next one.
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);

        Assert.Equal(ECategory.StudentGear, shop.category);
        Assert.Equal("나이트마켓 > [CA8530]오시리스[-]", shop.guideText);
        // Every slot found its own widgets, the hair and underwear buy labels on their buttons.
        Assert.DoesNotContain(m_world.Lines.Lines, l => l.Message.Contains("child name : Button_Purchase", StringComparison.Ordinal));
        Assert.True(shop.IsListShown(ECategory.StudentGear));
        Assert.False(shop.IsListShown(ECategory.StudentCostume));

        // Gear: the full box (-3) before the box (-2) of the heroine's own class, the first selected.
        var gear = shop.gearSlots.Where(s => s.IsActive).ToList();
        // One active row is expected for each offer of either box type. Inactive slots are
        // filtered out first, because the window may hold more slots than there are offers.
        Assert.Equal(Offers.Count(o => o.type is NIGHT_MARKET_ITEM_TYPE.GEAR_BOX or NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX), gear.Count);
        Assert.Equal(NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX, gear[0].boxType);
        // The selection is checked from both sides: the window's chosen seed and the row's own
        // mark must name the same box.
        Assert.Equal(gear[0].seed, shop.gearBoxID);
        Assert.True(gear[0].isSelected);
        Assert.NotEqual("", shop.priceText);

        // Costumes: by discount, the discounted set first.
        shop.OnClickCategory(ECategory.StudentCostume);
        var costumes = shop.costumeSlots.Where(s => s.IsActive).ToList();
        Assert.Equal(Offers.Count(o => o.type is NIGHT_MARKET_ITEM_TYPE.COSTUME or NIGHT_MARKET_ITEM_TYPE.SET), costumes.Count);
        // The discounts are compared with a sorted copy of themselves, so rows of equal discount
        // may stand in any order. Discounts are negative numbers, as the -20 of the resource packs
        // shows, so ascending order puts the largest discount first.
        Assert.Equal(costumes.Select(c => c.discount).OrderBy(d => d), costumes.Select(c => c.discount));
        Assert.Equal(NIGHT_MARKET_ITEM_TYPE.SET, costumes[0].avatarType);
        Assert.Equal("FULLSET", shop.costumePartsText);
        // Every row, big or small, lies inside the list's panel, and its part icon stands clear of its name.
        LobbyRun.Wait(m_world, 1.5f);
        Assert.True(UIInput.TryGetScreenRect(shop.FindObject("Container_List/Sprite_ListBackground")!, out var panel));
        // Keeps the loop below honest: without a small row in the list, the Container_Small layout
        // would go unchecked and the test would still pass.
        Assert.Contains(costumes, c => !c.isBig);
        foreach (UINightMarketCostumeSlot row in costumes)
        {
            string layout = row.isBig ? "Container_Big" : "Container_Small";
            Assert.True(UIInput.TryGetScreenRect(row.Owner.Find(layout + "/Sprite_Background")!, out var back));
            // Compares the sides alone. The list scrolls, so a row may well lie above or below the
            // panel.
            Assert.True(back.X >= panel.X && back.XMax <= panel.XMax, $"{layout} row {back} runs past the list {panel}");
            // A row whose layout lacks the icon or the name, or where either has no screen
            // rectangle, is passed over rather than failed.
            if (row.Owner.Find(layout + "/CostumeInfo/Sprite_Type") is { } icon && row.Owner.Find(layout + "/CostumeInfo/Label_Name") is { } name
                && UIInput.TryGetScreenRect(icon, out var iconRect) && UIInput.TryGetScreenRect(name, out var nameRect))
                Assert.True(iconRect.XMax <= nameRect.X, $"{layout}: the icon {iconRect} lies over the name {nameRect}");
            // The brand pill under the name prints the brand, as the preview's does: its picture has no words of its own.
            string brand = Global.DataManager.CostumeBrand.Get(row.brandSeed)?.name ?? string.Empty;
            // The length check comes first because an unknown brand seed gives an empty name, and
            // an empty pill would then count as a match.
            Assert.True(brand.Length > 0 && row.brandText == brand, $"{layout} row {row.costumeName}: the brand pill reads \"{row.brandText}\", not \"{brand}\"");
        }

        // Skills: pairs of slots, the heroine's own first; the card slides out.
        shop.OnClickCategory(ECategory.StudentSkill);
        int skills = Offers.Count(o => o.type == NIGHT_MARKET_ITEM_TYPE.SKILL);
        Assert.Equal(skills, shop.skillSlots.Count(s => s.IsActive));
        // Two skills share a pair and an odd one still needs a pair of its own, so the half is
        // rounded up: 5 skills give (5 + 1) / 2 = 3 pairs, 4 give 2.
        Assert.Equal((skills + 1) / 2, shop.skillSlotPairs.Count(p => p.IsActive));
        Assert.True(shop.characterCardMoved);
        Assert.NotEqual("", shop.skillName);
        // The movie plays the selected skill's own clip, and another skill's after another choice.
        string Movie(int seed)
        {
            // Goes from the offer's seed to the skill it sells, and builds the clip's name from
            // the skill's class and local code, two digits each: class 3 with code 7 gives
            // Class03_Skill07.
            StudentSkillInfo skill = Global.DataManager.StudentSkill.Get(Offers.First(o => o.seed == seed).itemSeed)!;
            return $"Class{(int)skill.availableClass:D2}_Skill{skill.localCodeNo:D2}";
        }
        // Cuts the folder and the .movie.json ending off the loaded movie's name so that it can be
        // compared with Movie. Gives null when no movie is loaded, which matches no clip name.
        string? Playing() => Path.GetFileName(shop.skillMovie?.Name)?.Replace(".movie.json", "");
        shop.OnClickPlaySkill();
        Assert.Equal(Movie(shop.skillID), Playing());
        // The movie draws into the skill detail's video panel, not over the whole screen behind the window.
        var screen = shop.Find<UITextureView>("Container_Category/Skill/Panel_Video/Texture")!;
        Assert.NotNull(shop.skillMoviePlayer!.TargetTexture);
        // Same object, not merely an equal one: the player has to draw into the very texture that
        // the panel's view shows.
        Assert.Same(shop.skillMoviePlayer.TargetTexture, screen.RenderTexture);
        // Another choice ends the movie's fade, and only that: the window's other routines go on.
        bool other = false;
        // A stand-by routine that needs 0.1 s to finish. The test waits 0.3 s after choosing
        // another skill, so the flag stays false only if the choice stopped this routine too.
        IEnumerator Other()
        {
            yield return new WaitSeconds(0.1f);
            other = true;
        }
        shop.StartRoutine(Other());
        // Must differ from the selected skill, or the click would not be another choice and the
        // clip could not change.
        UINightMarketSkillSlot second = shop.skillSlots.First(s => s.IsActive && s.seed != shop.skillID);
        shop.OnClickSkillSlot(second);
        LobbyRun.Wait(m_world, 0.3f);
        Assert.True(other, "choosing a skill stopped a routine of the window that was not the movie's fade");
        shop.OnClickPlaySkill();
        // Proves the next check means something: if both skills had the same clip name, the old
        // movie still playing would pass for the new one.
        Assert.NotEqual(Movie(shop.skillSlots.First(s => s.IsActive && s != second).seed), Movie(second.seed));
        Assert.Equal(Movie(second.seed), Playing());
        shop.HideSkillMovie();

        // Resources: GreenJelly before Jelly at equal discount; the renew button rests.
        shop.OnClickCategory(ECategory.Resources);
        // Three packs in a fixed order: the discounted one leads whatever it holds, then
        // GreenJelly comes before Jelly among the equal rest. The active rows are copied to a list
        // so that they can be read by position.
        var packs = shop.resourceSlots.Where(s => s.IsActive).ToList();
        Assert.Equal(3, packs.Count);
        Assert.Equal(-20, packs[0].discountPercent);
        Assert.Equal(NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY, packs[1].resourceType);
        Assert.False(shop.resetButtonReacts);
        Assert.Equal("18시 리셋", shop.resetButtonText);

        // A tab without offers leaves the list draggable, and keeps no model or price of the tab before.
        foreach (ECategory bare in new[] { ECategory.BotGear, ECategory.Emotion })
        {
            // Each pass starts again from a tab with a price. Without this the second bare tab
            // would follow the first, where the strip is already hidden, and its check would prove
            // nothing.
            shop.OnClickCategory(ECategory.Resources);
            Assert.True(shop.priceShown);
            shop.OnClickCategory(bare);
            LobbyRun.Wait(m_world, 0.2f);
            Assert.True(shop.listDragEnabled);
            Assert.False(shop.priceShown, $"{bare}: the price strip of the tab before");
            Assert.True(shop.productIsNull, $"{bare}: the preview of the tab before");
            // Comparing with true lets both good outcomes pass: no model at all, or a model that
            // is switched off.
            Assert.False(ModelSampleViewMarket.Instance!.stage!.currentModel?.ActiveInHierarchy == true, $"{bare}: the model of the tab before");
        }
        // The caption belongs to the tab: the same button read "18시 리셋" on the resources tab, and
        // the loop has just ended on another one.
        Assert.Equal("지금 리셋", shop.resetButtonText);

        // Back leaves the shop for the main lobby.
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the shop's back key did not return to the main lobby");
    }

    [Fact]
    public async Task The_first_gear_row_opens_in_its_first_look_on_every_opening_and_a_second_refresh_offers_the_purchase()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        // The first pass checks the row, leaves and enters again; the second checks the row and
        // breaks off before leaving, so the shop is still open for the click below.
        for (int opening = 1; opening <= 2; opening++)
        {
            // Looked up again on each opening instead of being kept, so the check does not depend
            // on the window reusing its slots.
            UINightMarketGearSlot first = shop.firstGearSlot()!;
            Assert.True(first.isSelected);
            Assert.True(first.infoShown && !first.purchaseShown, $"opening {opening}: the first row offers the purchase before its first look");
            if (opening == 2)
                break;
            LobbyRun.UI.OnEscape();
            LobbyRun.Until(m_world, LobbyRun.AtMain, "the shop did not close");
            Assert.True(LobbyRun.Manager.ToNightMarket());
            LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowNightMarket>, "the shop did not open again");
            LobbyRun.Wait(m_world, 1.5f);
        }
        // The row is already selected, so this click is its second refresh: it turns from its
        // information to the buy button. A first look that already offered the purchase would have
        // failed inside the loop.
        shop.OnClickGearSlot(shop.firstGearSlot()!);
        Assert.True(shop.firstGearSlot()!.purchaseShown);
    }

    /// <summary>
    /// Each case pairs a tab with the name of its container under Container_Category. That name
    /// finds the widgets to watch, so a new case needs both, and its offer types in the switch
    /// below.
    /// </summary>
    [Theory]
    [InlineData(ECategory.StudentGear, "Gear")]
    [InlineData(ECategory.MinionGear, "Minion")]
    [InlineData(ECategory.StudentCostume, "Costume")]
    [InlineData(ECategory.Hair, "Hair")]
    public async Task A_tab_left_without_offers_shows_the_no_product_label_alone(ECategory tab, string detail)
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        shop.OnClickCategory(tab);
        SceneObject container = shop.FindObject("Container_Category/" + detail)!;
        // Collects the container's direct children while a product is still shown, so that the
        // same objects can be checked again after the offers are gone.
        SceneObject[] widgets = Enumerable.Range(0, container.Transform.ChildCount).Select(i => container.Transform.GetChild(i).Owner).ToArray();
        // ActiveSelf is the widget's own switch, without regard to its parents. All must be on
        // here, or finding them off at the end would not show that losing the product hid them.
        Assert.All(widgets, w => Assert.True(w.ActiveSelf, $"{w.Name} hidden with a product"));

        // Every offer of the tab is gone: the first selection is none.
        NIGHT_MARKET_ITEM_TYPE[] kinds = tab switch
        {
            ECategory.StudentGear => [NIGHT_MARKET_ITEM_TYPE.GEAR_BOX, NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX],
            ECategory.StudentCostume => [NIGHT_MARKET_ITEM_TYPE.COSTUME, NIGHT_MARKET_ITEM_TYPE.SET],
            ECategory.MinionGear => [NIGHT_MARKET_ITEM_TYPE.MINION_GEAR],
            _ => [NIGHT_MARKET_ITEM_TYPE.STUDENT_HAIR],
        };
        // Empties the tab on the client alone. UpdateAllProduct then rebuilds the rows and
        // selection from the shortened list, and UpdateCategoryInfo redraws the detail, in that
        // order, since the detail follows the selection.
        Offers.RemoveAll(o => kinds.Contains(o.type));
        shop.UpdateAllProduct();
        shop.UpdateCategoryInfo();

        Assert.True(shop.productIsNull);
        Assert.All(widgets, w => Assert.False(w.ActiveSelf, $"{w.Name} still shows the product before"));
    }

    [Fact]
    public async Task Buying_a_costume_twice_before_the_reply_spends_its_currency_once_and_shows_the_delivery_notice()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        shop.OnClickCategory(ECategory.StudentCostume);
        // A single costume rather than the set that heads the list, because the inventory is
        // expected to grow by exactly one piece.
        UINightMarketCostumeSlot single = shop.costumeSlots.First(s => s.IsActive && s.avatarType == NIGHT_MARKET_ITEM_TYPE.COSTUME);
        shop.OnClickCostumeSlot(single);
        NightMarketAvatar offer = Offers.First(o => o.seed == single.seed);
        // Balance and count are taken before the purchase, since the reply changes both.
        int jelly = ShopRun.Wallet.Jelly;
        int costumes = RuntimeData.SessionData!.Inventory.StudentCostume.Count;

        shop.OpenPurchasePanel();
        Assert.True(shop.purchaseOpen && shop.purchaseButtonShown);
        Assert.Equal("구매 가격", shop.purchaseTitle);
        Assert.Equal(offer.jellyPrice.ToString(), shop.purchasePrice);
        Assert.Contains(single.costumeName, shop.purchaseDescription);
        shop.OnClickPurchaseConfirm();
        // Reopened before the reply, the popup still offers the purchase and a second confirm is
        // sent: the lobby server sells the costume once and refuses the second request.
        shop.OpenPurchasePanel();
        Assert.True(shop.purchaseButtonShown);
        shop.OnClickPurchaseConfirm();
        // Nothing waits between the two confirms, so both requests are still open and each one
        // counts. A popup that swallowed the second confirm would leave 1 here and never put the
        // server's refusal to the test.
        Assert.Equal(2, shop.pendingPurchases);

        LobbyRun.Until(m_world, () => shop.pendingPurchases == 0, "the purchases were not answered");
        LobbyRun.Wait(m_world, 0.2f);
        // The refusal is a reply too, so two are expected. Replies counts matching lines in the
        // world's log and the number is exact, so lines of earlier tests must not be in it.
        Assert.Equal(2, ShopRun.Replies(m_world, "RESPONSE_BUY_AVATAR"));
        Assert.True(shop.purchaseFailedOpen);
        shop.CloseItemPurchaseFailedWidget();
        // Paid once for two confirms: with 10,000 Jelly and a price of 3,000, 7,000 must be left,
        // not 4,000.
        Assert.Equal(jelly - offer.jellyPrice, ShopRun.Wallet.Jelly);
        Assert.Equal(costumes + 1, RuntimeData.SessionData.Inventory.StudentCostume.Count);
        Assert.True(offer.wasBought && single.isSold && shop.soldOutShown);
        Assert.True(shop.deliveryNoticeShown);
        Assert.Equal("페어리아의\n반드렐으로\n전송 중", shop.deliveryNoticeText);
        Assert.False(shop.gearBoxOpen || shop.costumeSetOpen);
        LobbyRun.Wait(m_world, 2.2f);
        // The notice goes away by itself; nothing is clicked between seeing it and this check.
        Assert.False(shop.deliveryNoticeShown);
    }

    [Fact]
    public async Task A_bought_gear_box_reveals_its_grade_for_that_box_and_closes_to_the_notice()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        // Picked by type, because the row selected on opening is the full box, whose reveal and
        // line of text differ.
        UINightMarketGearSlot box = shop.gearSlots.First(s => s.IsActive && s.boxType == NIGHT_MARKET_ITEM_TYPE.GEAR_BOX);
        shop.OnClickGearSlot(box);
        int gear = RuntimeData.SessionData!.Inventory.StudentGear.Count;

        shop.OpenPurchasePanel();
        shop.OnClickPurchaseConfirm();
        LobbyRun.Until(m_world, () => shop.gearBoxOpen, "the grade reveal did not open");
        Assert.Equal(box.seed, shop.revealedOffer);
        Assert.Equal(gear + 1, RuntimeData.SessionData.Inventory.StudentGear.Count);
        // The sprite, the caption and the window's last grade have to agree, whatever grade the
        // server drew. The test therefore asks for no particular grade.
        Assert.Equal("UI_SP_Icon_ItemGrade_" + shop.lastItemGrade, shop.gearBoxGradeSprite);
        Assert.Equal(shop.lastItemGrade.ToString(), shop.gearBoxGradeCaption);
        Assert.True(shop.gearBoxGradeShapeLoaded);
        // The stat follows the gear's part: a body piece shows a plain health figure, anything
        // else an attack factor led by an x. The run of spaces belongs to the caption and has to
        // match as well.
        Assert.Matches(box.gearParts == EGearParts.Body ? "^생명력     [0-9.]+$" : "^공격력     x[0-9.]+$", shop.gearBoxStatLine);
        Assert.Equal("", shop.fullGearBoxLine);
        // Checked before any wait, so that the check after 2.7 s shows the button coming alive and
        // not one that answered from the start.
        Assert.False(shop.gearBoxBackAnswers);

        // The back button answers after 2.5 s; escape closes the reveal and starts the notice.
        LobbyRun.Wait(m_world, 2.7f);
        Assert.True(shop.gearBoxBackAnswers);
        LobbyRun.UI.OnEscape();
        Assert.False(shop.gearBoxOpen);
        Assert.True(shop.deliveryNoticeShown);
        // Escape was spent on the reveal: the shop itself has to stay open.
        Assert.True(LobbyRun.Shows<UIWindowNightMarket>());
    }

    [Fact]
    public async Task Renewing_spends_merit_and_rebuilds_the_lists_from_the_new_offers()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        int merit = ShopRun.Wallet.Merit;
        // Copied into an array, because the renewal changes the list these seeds come from.
        int[] before = Offers.Select(o => o.seed).ToArray();
        Assert.True(shop.avatarCountdownShown);
        // Accepts a countdown from 00:00:00 to 06:59:59, followed by the caption's second line.
        Assert.Matches("^(0[0-5]|06):[0-5][0-9]:[0-5][0-9] 후\n상품 교체$", shop.avatarCountdownText);

        shop.OnClickReset();
        Assert.True(shop.resetOpen);
        shop.OnClickMerit();
        Assert.False(shop.resetOpen);
        // The count is asked first because an empty list shares no seed with the old one and would
        // pass as renewed while the new offers are still on their way.
        LobbyRun.Until(m_world, () => Offers.Count > 0 && !Offers.Select(o => o.seed).Intersect(before).Any(), "no new offers arrived");
        LobbyRun.Wait(m_world, 0.2f);
        Assert.Equal(merit - UIWindowNightMarket.RenewMeritPrice, ShopRun.Wallet.Merit);
        // The old selection's seed is gone with the old offers, so the window must have chosen
        // again from the new ones.
        Assert.Contains(shop.gearBoxID, Offers.Select(o => o.seed));
        // The detail's title names the newly selected box: a full box by its first piece, a box by its gear.
        NightMarketAvatar selected = Offers.First(o => o.seed == shop.gearBoxID);
        // The offer's entries are looked up in the gear table, and OfType drops those without a
        // row there. For a plain box the last piece found gives the title, for a full box the
        // first.
        var pieces = selected.avatarGearBoxs.Select(e => Global.DataManager.StudentGear.Get(e.itemSeed)).OfType<StudentGearInfo>().ToList();
        Assert.Equal(selected.type == NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX ? pieces[0].name : pieces[^1].name, shop.gearName);
    }

    [Fact]
    public async Task Without_the_funds_the_popup_shows_the_shortfall_and_leads_to_the_resources()
    {
        // Both balances are set just to fall short: 100 Jelly is less than a box costs, and 1599
        // Merit is one below the renewal price.
        await using LoopbackServers servers = ShellWorld.StartServers(ShopRun.Options(jelly: 100, merit: 1599));
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        UINightMarketGearSlot box = shop.gearSlots.First(s => s.IsActive && s.boxType == NIGHT_MARKET_ITEM_TYPE.GEAR_BOX);
        shop.OnClickGearSlot(box);
        NightMarketAvatar offer = Offers.First(o => o.seed == box.seed);

        shop.OpenPurchasePanel();
        Assert.Equal("부족한 자원", shop.purchaseTitle);
        // The popup prints what is lacking, not the price: for a box of 3,000 Jelly and a purse of
        // 100 it reads 2900.
        Assert.Equal((offer.jellyPrice - 100).ToString(), shop.purchasePrice);
        Assert.False(shop.purchaseButtonShown);
        Assert.True(shop.toResourceShown);
        shop.OnClickToResource();
        // The one click does two things: it changes to the resources tab and closes the popup.
        Assert.Equal(ECategory.Resources, shop.category);
        Assert.False(shop.purchaseOpen);

        // The renewal asks 1600 Merit: with 1599 the notice names the one missing.
        shop.OnClickCategory(ECategory.StudentGear);
        shop.OnClickReset();
        Assert.False(shop.resetOpen);
        // 1600 asked less 1599 held. The shortfall appears in the purchase popup's price field,
        // while the renewal's own confirmation stays closed.
        Assert.Equal("1", shop.purchasePrice);
        Assert.Equal(0, ShopRun.Replies(m_world, "RESPONSE_BUY_AVATAR"));
    }

    [Fact]
    public async Task The_reveal_follows_the_bought_box_even_as_the_only_offer_and_only_on_its_own_tab()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);

        // The box is the only item offer the client knows of: its reply still opens its reveal.
        NightMarketAvatar box = Offers.First(o => o.type == NIGHT_MARKET_ITEM_TYPE.GEAR_BOX);
        // Taken out before the list is cut down, because the second half of the test puts it back.
        NightMarketAvatar full = Offers.First(o => o.type == NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX);
        Offers.RemoveAll(o => o.seed != box.seed);
        shop.UpdateAllProduct();
        shop.UpdateCategoryInfo();
        // With one offer left the selection has nowhere else to go, so the purchase below needs no
        // click on a row.
        Assert.Equal(box.seed, shop.gearBoxID);
        shop.OpenPurchasePanel();
        shop.OnClickPurchaseConfirm();
        LobbyRun.Until(m_world, () => shop.gearBoxOpen, "the reveal of the only box did not open");
        Assert.Equal(box.seed, shop.revealedOffer);
        shop.OnEscape();

        // A purchase made on the gear tab and answered on another shows only the delivery notice.
        Offers.Add(full);
        // The rows are rebuilt first, as the returned full box has no slot to click until then.
        shop.UpdateAllProduct();
        shop.OnClickGearSlot(shop.gearSlots.First(s => s.seed == full.seed));
        shop.OpenPurchasePanel();
        shop.OnClickPurchaseConfirm();
        // The tab changes between the confirm and the reply. The reply must be judged by the tab
        // open when it arrives, so no reveal may open over the hair.
        shop.OnClickCategory(ECategory.Hair);
        LobbyRun.Until(m_world, () => shop.pendingPurchases == 0, "the second purchase was not answered");
        Assert.False(shop.gearBoxOpen);
        Assert.True(shop.deliveryNoticeShown);
        Assert.Equal(2, ShopRun.Replies(m_world, "RESPONSE_BUY_AVATAR"));
    }

    [Fact]
    public async Task The_set_popup_lists_the_pieces_of_the_look_and_starts_every_row_unowned()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        shop.OnClickCategory(ECategory.StudentCostume);

        // The set: five pieces by seed, explained by its top.
        shop.OnClickCostumeSlot(shop.costumeSlots.First(s => s.IsActive && s.avatarType == NIGHT_MARKET_ITEM_TYPE.SET));
        shop.OnClickSetEffectDetail();
        // The popup explains a set that is only on offer, so it can be opened without buying
        // anything.
        Assert.True(shop.setEffectOpen);
        Assert.Equal("구매 시 세트 효과가 결정됩니다.", shop.setEffectDescription);
        var rows = shop.setRows.ToList();
        Assert.Equal(5, rows.Count);
        Assert.All(rows, r => Assert.NotEqual("", r.Text));
        Assert.EndsWith(" 탑", rows[0].Text);
        Assert.EndsWith(" 액세서리", rows[4].Text);
        shop.CloseSetEffectPanel();

        // The starting wardrobe holds the set: owned rows are coloured, and the worn ones marked.
        Inventory inventory = RuntimeData.SessionData!.Inventory;
        // All five count as owned because the account starts with them, although the set is also
        // on sale.
        Assert.All(rows, r => Assert.Equal(UIWindowNightMarket.ColorPossession, r.Color));
        // Once the costumes are gone a new opening shows none owned and none worn.
        foreach (StudentCostume owned in inventory.StudentCostume.ToList())
            inventory.RemoveItem(owned.UniqueID);
        // Opened anew because the rows take their colours and marks on opening; the costumes went
        // while the popup was closed.
        shop.OnClickSetEffectDetail();
        // Colour and mark are compared as a pair, so a row that lost one but kept the other fails.
        Assert.All(shop.setRows, r => Assert.Equal((UIWindowNightMarket.ColorNonPossession, false), (r.Color, r.Worn)));

        // The basic top is a look of one piece: one row, the rest blank. So are the gloves of a look of
        // their own: the pieces fill the rows in order, so they stand in the first row.
        shop.OnClickCostumeSlot(shop.costumeSlots.First(s => s.IsActive && s.avatarType == NIGHT_MARKET_ITEM_TYPE.COSTUME && s.parts == ECostumeParts.Top));
        shop.OnClickSetEffectDetail();
        Assert.Equal("TOP", shop.costumePartsText);
        // Turns each row into whether it has text. The pattern fixes both the number of filled
        // rows and their place: one, at the top.
        Assert.Equal([true, false, false, false, false], shop.setRows.Select(r => r.Text.Length > 0));
        shop.CloseSetEffectPanel();
        shop.OnClickCostumeSlot(shop.costumeSlots.First(s => s.IsActive && s.avatarType == NIGHT_MARKET_ITEM_TYPE.COSTUME && s.parts == ECostumeParts.Gloves));
        shop.OnClickSetEffectDetail();
        Assert.Equal("GLOVES", shop.costumePartsText);
        Assert.Equal(["새벽 가죽 글러브", "", "", "", ""], shop.setRows.Select(r => r.Text));
    }

    /// <summary>
    /// In both cases owned and worn go together, so the one flag gives the expected colour as well
    /// as the expected mark.
    /// </summary>
    [Theory]
    // A piece of the basic set she wears: its five pieces, every one owned and marked worn.
    [InlineData(400202, "보급형 경비대", true)]
    // A piece of the steel set: its own five pieces, none owned, none worn.
    [InlineData(400301, "강철 근위대", false)]
    public async Task The_minion_set_popup_lists_the_five_pieces_of_the_offers_own_set_and_marks_those_worn(int itemSeed, string set, bool worn)
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        // The minion offers are swapped for a single made one, so that the popup is opened for the
        // item under test and not for whatever the server drew.
        Offers.RemoveAll(o => o.type == NIGHT_MARKET_ITEM_TYPE.MINION_GEAR);
        Offers.Add(new NightMarketAvatar(900001, NIGHT_MARKET_ITEM_TYPE.MINION_GEAR, itemSeed, default, 2000, 0, 0, 0, false));
        // The rows are rebuilt after the tab change and before the click, since the added offer
        // has no slot until then. The lookup below throws if no active slot carries its seed.
        shop.OnClickCategory(ECategory.MinionGear);
        shop.UpdateAllProduct();
        shop.OnClickMinionSlot(shop.minionSlots.First(s => s.IsActive && s.seed == 900001));

        shop.OnClickSetEffectDetail();

        Assert.True(shop.setEffectOpen);
        // The names are the set's name with a piece's ending, in the fixed order head, body,
        // sword, gun, shield. The order holds whichever piece was offered.
        Assert.Equal([set + " 머리", set + " 몸", set + " 검", set + " 총", set + " 방패"], shop.setRows.Select(r => r.Text));
        Color owned = worn ? UIWindowNightMarket.ColorPossession : UIWindowNightMarket.ColorNonPossession;
        Assert.All(shop.setRows, r => Assert.Equal((owned, worn), (r.Color, r.Worn)));
    }

    [Fact]
    public async Task The_purchase_popups_coin_stands_clear_of_the_price_and_the_gear_box_reveal_shows_one_grade_mark_with_a_large_letter()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        shop.OnClickCategory(ECategory.StudentGear);
        shop.OnClickGearSlot(shop.gearSlots.First(s => s.IsActive && s.boxType == NIGHT_MARKET_ITEM_TYPE.GEAR_BOX));
        shop.OpenPurchasePanel();
        LobbyRun.Wait(m_world, 1f);

        const string Info = "Popup_Panel/Container_Purchase/Purchase_Info/";
        // Single also asserts: it throws if the coin is drawn by no picture or by more than one.
        Rect coin = UILayoutAudit.ShownPictures(shop.FindObject(Info + "Sprite_Goods")!).Single();
        Rect price = UILayoutAudit.PrintedOnScreen(shop.Find<UIText>(Info + "Label_Price")!)!.Value;
        // At least 6 pixels of air: a coin ending at 500 needs the price to start at 506 or later.
        // The price is measured by its printed text, not by its label's box.
        Assert.True(coin.XMax + 6f <= price.X, $"the coin {coin} touches the price {price}");

        shop.OnClickPurchaseConfirm();
        LobbyRun.Until(m_world, () => shop.gearBoxOpen, "the reveal did not open");
        LobbyRun.Wait(m_world, 3f);
        // The grade shape lies wholly under the grade mark, so one box shows, and its letter fills the mark.
        Rect mark = UILayoutAudit.ShownPictures(shop.FindObject("Panel_GearBox/Purchase/Sprite_Grade")!).Single();
        // Measured after a 3 s wait, so that the reveal has had time to unfold. The shape has to
        // lie inside the mark on all four sides; touching edges are allowed.
        Rect shape = UILayoutAudit.ShownPictures(shop.FindObject("Panel_GearBox/Purchase/Grade_Panel")!).First();
        Assert.True(shape.X >= mark.X && shape.Y >= mark.Y && shape.XMax <= mark.XMax && shape.YMax <= mark.YMax, $"the grade shape {shape} shows beside the mark {mark}");
        UIPicture grade = shop.Find<UIPicture>("Panel_GearBox/Purchase/Sprite_Grade")!;
        // The letter's size is tied to the mark's height, so the check holds at any scale: a mark
        // 100 high needs a letter of at least 40.
        Assert.True(grade.CaptionFontSize >= mark.Height * 0.4f, $"the grade letter is {grade.CaptionFontSize} in a mark {mark.Height} high");
    }

    [Fact]
    public async Task Dressing_the_shop_character_again_replaces_the_earlier_dressing()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        ShopRun.Open(m_world, servers);
        NightMarket market = LobbyRun.Manager.nightMarket!;
        var found = new List<RiggedRenderer>();
        // Counts the renderers under the character's body. Hidden ones count too, so an earlier
        // dressing that was switched off but left in place would show up. The list is shared
        // between calls and cleared first.
        int Meshes()
        {
            found.Clear();
            market.body!.GetComponentsInChildren(found, includeInactive: true);
            return found.Count;
        }
        // The dressing made on opening the shop is the measure for the later ones.
        int dressed = Meshes();
        Assert.NotEmpty(market.costumeRenderers);

        // Dressed twice in a row with no wait between, so the second call meets the first one's
        // result at once.
        market.CreateNightMarketCharacter();
        market.CreateNightMarketCharacter();
        LobbyRun.Wait(m_world, 0.1f);
        // The short wait before this gives the earlier meshes time to go; if dressings piled up,
        // the count would be higher than on opening.
        Assert.Equal(dressed, Meshes());
        // The market's own list must point at the new meshes: one still holding the replaced ones
        // would contain destroyed renderers.
        Assert.All(market.costumeRenderers, r => Assert.False(r.IsDestroyed));
    }

    [Fact]
    public async Task A_currency_pack_is_paid_in_merit_and_sells_out_for_the_player()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        shop.OnClickCategory(ECategory.Resources);
        // The Jelly pack, so that what is bought and what is paid are different currencies and can
        // be told apart in the wallet.
        UINightMarketResourceSlot pack = shop.resourceSlots.First(s => s.IsActive && s.resourceType == NIGHT_MARKET_RESOURCE_TYPE.JELLY);
        shop.OnClickResourceSlot(pack);
        (int jelly, int merit) = (ShopRun.Wallet.Jelly, ShopRun.Wallet.Merit);

        shop.OpenPurchasePanel();
        Assert.Equal(pack.totalPrice.ToString(), shop.purchasePrice);
        Assert.Contains("[젤리][-] " + pack.amount, shop.purchaseDescription);
        shop.OnClickPurchaseConfirm();
        LobbyRun.Until(m_world, () => shop.pendingPurchases == 0, "the pack purchase was not answered");
        LobbyRun.Wait(m_world, 0.2f);
        // Both sides of the trade in one check: a pack of 500 Jelly for 80 Merit must add 500 to
        // the one and take 80 from the other.
        Assert.Equal((jelly + pack.amount, merit - pack.totalPrice), (ShopRun.Wallet.Jelly, ShopRun.Wallet.Merit));
        Assert.True(pack.isSold && shop.soldOutShown);
    }

    [Fact]
    public async Task Gear_of_another_heroine_and_a_full_wardrobe_are_refused_before_anything_is_sent()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);

        // The offers are the archer's; played as the swordswoman, her box raises the class alarm.
        SessionData heroine = RuntimeData.SessionData!;
        // Changed on the client alone, and put back after the check so that the class plays no
        // part in the wardrobe half. The popup must not even open.
        heroine.Class = EClass.SwordArt;
        shop.OpenPurchasePanel();
        Assert.False(shop.purchaseOpen);
        heroine.Class = EClass.BowArt;

        // A wardrobe at its cap: the confirm shows the count and sends nothing.
        shop.OnClickCategory(ECategory.Hair);
        int cap = Global.DataManager.InventoryItemCountMax.Get(EItemType.StudentHair)!.maxCount;
        int hairSeed = shop.hairSlots.First(s => s.IsActive).hairSeed;
        // Fills the client's wardrobe up to the cap from the data table; a wardrobe already there
        // gets nothing. The loop ends by the count, so each insert must add an item, and each gets
        // an id of its own.
        while (heroine.Inventory.StudentHair.Count < cap)
            heroine.Inventory.InsertItem(new StudentHair { Seed = hairSeed, UniqueID = NativeID.NewNativID(), ItemType = EItemType.StudentHair });
        shop.OpenPurchasePanel();
        shop.OnClickPurchaseConfirm();
        // The cap is checked on the confirm, not on opening the popup, so the panel is opened and
        // confirmed first.
        Assert.True(shop.maximumOpen);
        Assert.Equal("헤어 현황", shop.maximumTitle);
        // The held count is coloured and the cap is plain: a cap of 50 reads [EF6262]50[-] / 50.
        Assert.Equal($"[EF6262]{cap}[-] / {cap}", shop.maximumCount);
        Assert.Equal(0, shop.pendingPurchases);
        shop.OnClickCloseMaximum();
        Assert.False(shop.maximumOpen);
    }

    [Fact]
    public async Task A_purchase_answered_while_the_shop_is_hidden_holds_nothing_back_and_each_later_one_gets_its_own_result()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        UINightMarketGearSlot box = shop.gearSlots.First(s => s.IsActive && s.boxType == NIGHT_MARKET_ITEM_TYPE.GEAR_BOX);
        shop.OnClickGearSlot(box);
        shop.OpenPurchasePanel();
        shop.OnClickPurchaseConfirm();
        Assert.Equal(1, shop.pendingPurchases);

        // The shop is left at once: its reply comes while nobody in the shop listens.
        LobbyRun.UI.OnEscape();
        // Waits on the log and not on pendingPurchases, because the window is on its way out and
        // cannot be counted on to note the reply.
        LobbyRun.Until(m_world, () => ShopRun.Replies(m_world, "RESPONSE_BUY_AVATAR") == 1, "the purchase was not answered");
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the shop did not close");
        Assert.True(LobbyRun.Manager.ToNightMarket());
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowNightMarket>, "the shop did not open again");
        LobbyRun.Wait(m_world, 1.5f);
        // A count carried over from the hidden reply would never come down again and would spoil
        // the two purchases below.
        Assert.Equal(0, shop.pendingPurchases);
        // The offer itself carries the sale, so it is known even though the window did not handle
        // the reply.
        Assert.True(Offers.First(o => o.seed == box.seed).wasBought);

        // Two purchases in flight: a hair on its tab, then the full box on the gear tab.
        shop.OnClickCategory(ECategory.Hair);
        Inventory inventory = RuntimeData.SessionData!.Inventory;
        // A hair she does not own yet, whose purchase has no reason to be turned away as a
        // duplicate.
        UINightMarketHairSlot hair = shop.hairSlots.First(s => s.IsActive && inventory.StudentHair.All(h => h.Seed != s.hairSeed));
        shop.OnClickHairSlot(hair);
        shop.OpenPurchasePanel();
        Assert.True(shop.purchaseButtonShown);
        shop.OnClickPurchaseConfirm();
        shop.OnClickCategory(ECategory.StudentGear);
        UINightMarketGearSlot full = shop.gearSlots.First(s => s.IsActive && s.boxType == NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX);
        shop.OnClickGearSlot(full);
        shop.OpenPurchasePanel();
        Assert.True(shop.purchaseButtonShown);
        shop.OnClickPurchaseConfirm();
        // The hair's request is still open when the box is confirmed. Each reply must then find
        // its own offer, not simply the latest one.
        Assert.Equal(2, shop.pendingPurchases);

        LobbyRun.Until(m_world, () => shop.pendingPurchases == 0, "the two purchases were not answered");
        LobbyRun.Wait(m_world, 0.2f);
        // One reply from before the shop was left and two from now.
        Assert.Equal(3, ShopRun.Replies(m_world, "RESPONSE_BUY_AVATAR"));
        // The hair, answered off its tab, is marked bought; the box, on its own, reveals itself.
        Assert.True(hair.isSold && Offers.First(o => o.seed == hair.seed).wasBought);
        Assert.True(shop.gearBoxOpen);
        // The reveal has to name the full box, not the hair bought before it or the box from the
        // first visit.
        Assert.Equal(full.seed, shop.revealedOffer);
    }

    [Fact]
    public async Task The_back_key_closes_the_purchase_popup_first_and_leaves_the_shop_from_under_its_other_popups()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowNightMarket shop = ShopRun.Open(m_world, servers);
        shop.OnClickCategory(ECategory.StudentCostume);
        shop.OpenPurchasePanel();
        Assert.True(shop.purchaseOpen);

        // The first back press is used up by the purchase popup, and the shop stays.
        LobbyRun.UI.OnEscape();
        Assert.False(shop.purchaseOpen);
        Assert.True(LobbyRun.Shows<UIWindowNightMarket>());

        // The set-effect, duplicate and inventory-full popups are the shop's own: back leaves with them.
        shop.OnClickSetEffectDetail();
        shop.OpenDuplicatePopup();
        // Called for its popup, with no regard to a result. Three popups now lie over the shop,
        // and the single back press below has to take it to the lobby without closing them one by
        // one.
        shop.CheckMaximumItem();
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the back key did not leave the shop");
    }
}
