/*
 * Checks that a colour, and optionally a caption, defined for a sprite name reaches both a direct
 * palette lookup and any picture carrying that name. The palette is static and nothing here undoes
 * a definition, so each test uses sprite names of its own to stay independent of the others.
 */
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UISpritePaletteTests
{
    [Fact]
    public void A_defined_sprite_draws_in_its_own_colour_and_others_keep_theirs()
    {
        // Both colours are read before Define, so the checks can tell the entry that changed from
        // the one that must not.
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

    [Fact]
    public void A_defined_sprite_draws_in_its_colour_and_shows_its_own_caption()
    {
        var colour = Color.FromHex("123456");
        UISpritePalette.Define("Test_Defined_Icon_Sword", colour, "검");
        var picture = new UIPicture { SpriteName = "Test_Defined_Icon_Sword", ShowCaption = true };

        Assert.Equal(colour, picture.SpriteColor);
        Assert.Equal("검", picture.CaptionText);
    }

    [Fact]
    public void An_undefined_sprite_keeps_its_short_name_and_a_defined_caption_shows_only_where_captions_are_on()
    {
        UISpritePalette.Define("Test_Defined_Quiet", Color.White, "조용");
        // Test_Undefined_Plain is shortened to Plain. The second picture leaves ShowCaption at its
        // default, so even a defined caption gives null.
        Assert.Equal("Plain", new UIPicture { SpriteName = "Test_Undefined_Plain", ShowCaption = true }.CaptionText);
        Assert.Null(new UIPicture { SpriteName = "Test_Defined_Quiet" }.CaptionText);
    }
}
