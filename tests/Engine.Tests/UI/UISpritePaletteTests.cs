using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UISpritePaletteTests
{
    [Fact]
    public void A_defined_sprite_draws_in_its_own_colour_and_others_keep_theirs()
    {
        Color before = UISpritePalette.ColorOf("Test_Palette_Coin_A");
        Color worded = UISpritePalette.ColorOf("Test_Palette_Red");
        var gold = Color.FromHex("E5A63A");

        UISpritePalette.Define("Test_Palette_Coin_A", gold);

        Assert.NotEqual(gold, before);
        Assert.Equal(gold, UISpritePalette.ColorOf("Test_Palette_Coin_A"));
        Assert.Equal(gold, new UIPicture { SpriteName = "Test_Palette_Coin_A" }.SpriteColor);
        Assert.Equal(worded, UISpritePalette.ColorOf("Test_Palette_Red"));
        Assert.Throws<ArgumentException>(() => UISpritePalette.Define("", gold));
    }
}
