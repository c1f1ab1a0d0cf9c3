/*
 * Drives a UINightMarketSetSlot through the four combinations of sold and selected and reads back
 * its sprites, texts and button state. The test puts a set offer into the shared user data, builds
 * the slot's hierarchy by hand, hands the slot the offer's seed and updates it. The offer list
 * outlives a test, so Dispose empties it.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Shop;

/// <summary>The set slot reads its offer by seed and shows the brand of the set's first piece.</summary>
public sealed class ShopSetSlotTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose()
    {
        // RuntimeData is static; an offer left here would still be found by a later test that uses
        // seed 77.
        RuntimeData.UserData.SharedData.nightMarketAvatars.Clear();
        m_shell.Dispose();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>
    /// Builds the named children first and adds the slot component last, then steps the shell once
    /// before handing the slot out.
    /// </summary>
    private UINightMarketSetSlot Slot()
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject slot = Child(root, "Set_Slot");
        slot.AddComponent<UIElement>();
        Child(slot, "Sprite_Background").AddComponent<UIPicture>();
        SceneObject info = Child(slot, "SetInfo");
        Child(info, "Sprite_BrandText").AddComponent<UIPicture>();
        Child(info, "Sprite_BrandLogo").AddComponent<UIPicture>().Color = Color.FromHex("FFC442");
        SceneObject buy = Child(slot, "Button_Purchase");
        buy.AddComponent<UIPicture>();
        buy.AddComponent<UIHitArea>();
        buy.AddComponent<UIButton>();
        Child(buy, "Label").AddComponent<UIText>();
        var made = slot.AddComponent<UINightMarketSetSlot>();
        m_shell.Step();
        return made;
    }

    /// <summary>
    /// Selection alone decides the background and whether the button shows; being sold changes the
    /// button's text and whether it can be pressed.
    /// </summary>
    [Theory]
    [InlineData(false, false, "UI_SP_Costume_Normal", false, "구매")]
    [InlineData(false, true, "UI_SP_Costume_Select", true, "구매")]
    [InlineData(true, false, "UI_SP_Costume_Normal", false, "구매 완료")]
    [InlineData(true, true, "UI_SP_Costume_Select", true, "구매 완료")]
    public void A_set_slot_shows_its_brand_and_its_state(bool sold, bool selected, string background, bool buyShown, string buyText)
    {
        var set = new NightMarketAvatar(77, NIGHT_MARKET_ITEM_TYPE.SET, 200101, ENightMarketTag.None, NightMarketAvatar.NotForSale,
            NightMarketAvatar.NotForSale, 2400, -20, sold);
        foreach (int piece in new[] { 200101, 200201, 200301, 200401, 200501 })
            set.avatarSets.Add(new NightMarketAvatarSet(piece, EItemType.StudentCostume, sold));
        // The slot is given just the number 77, so the offer has to be in the shared list before
        // the slot updates.
        RuntimeData.UserData.SharedData.nightMarketAvatars.Add(set);
        UINightMarketSetSlot slot = Slot();

        slot.seed = 77;
        slot.isSold = sold;
        slot.isSelected = selected;
        slot.OnUpdate();
        // The second update runs with nothing changed, so the values checked below must survive a
        // repeat.
        slot.OnUpdate();

        Assert.Equal([200101, 200201, 200301, 200401, 200501], slot.costumeSeed);
        Assert.Equal("UI_SP_Costume_Brand_Text_A001", slot.brandTextSprite);
        Assert.Equal(Global.DataManager.CostumeBrand.Get(1)!.name, slot.brandName);
        Assert.Equal(background, slot.backgroundSprite);
        Assert.Equal((buyShown, buyText), (slot.purchaseShown, slot.purchaseText));
        // A selected set that is already sold shows its button but keeps it disabled.
        Assert.Equal(buyShown && !sold, slot.purchaseEnabled);
    }
}
