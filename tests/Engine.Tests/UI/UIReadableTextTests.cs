/*
 * Checks when a label gets an outline because its colour is too close to the sprite behind it.
 * Backdrop finds the colour under a label from the widgets above it in the hierarchy, and Outline
 * compares this colour with the text's and returns black, white or null for none. The cases pair
 * text colours with sprite names whose colours come from UISpritePalette.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIReadableTextTests : UITest
{
    public static TheoryData<string, string, string?> Cases => new()
    {
        // text colour, backdrop sprite, expected outline (null: readable as it is)
        { "FFFFFF", "Logo_Valtoria_White", "000000" },
        { "FFFFFF", "Button_Blue", null },
        { "262626", "Sprite_Black", "FFFFFF" },
        { "262626", "Button_White", null },
        { "F2D04B", "Label_Yellow", "000000" },
        // Faded on purpose (a disabled tab's grey): no outline brightens it.
        { "5D5D5D99", "Sprite_Black", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_too_close_to_the_colour_of_the_sprite_under_it_gets_an_outline_that_stands_out(string ink, string sprite, string? outline)
    {
        UIScreen screen = NewScreen();
        UIPicture panel = Box(screen, sprite, 0, 0, 300, 100);
        // The plain element between panel and label has no sprite, so Backdrop has to look past it
        // to the panel.
        UIText label = Add<UIText>(Add<UIElement>(panel, "Inner"), "Label");
        label.Color = Color.FromHex(ink);

        Color? under = UIReadableText.Backdrop(label);
        Assert.Equal(UISpritePalette.ColorOf(sprite), under);
        Color? found = UIReadableText.Outline(label.Color, under!.Value);
        Assert.Equal(outline == null ? null : Color.FromHex(outline), found);
    }

    [Fact]
    public void Text_with_no_sprite_above_it_has_no_backdrop()
    {
        UIScreen screen = NewScreen();
        // This picture is given no sprite, so being a UIPicture is not enough to count as a
        // backdrop.
        UIPicture bare = Add<UIPicture>(screen, "Bare");
        UIText label = Add<UIText>(bare, "Label");

        Assert.Null(UIReadableText.Backdrop(label));
    }
}
