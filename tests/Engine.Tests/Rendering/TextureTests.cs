/*
 * Checks textures that are generated from a JSON description, textures read from an image file,
 * and the UI view that finds its texture by name. Each test writes files into the content folder
 * and then loads them by a path without extension. Bad files must give null and a logged error,
 * not an exception.
 */
using Engine;

namespace Engine.Tests.Rendering;

public sealed class TextureTests : EngineTest
{
    [Theory]
    [InlineData("Solid", 3, 0, 0, "FF0000")]
    [InlineData("Checker", 0, 0, 0, "FF0000")]
    [InlineData("Checker", 2, 2, 0, "0000FF")]
    [InlineData("Checker", 2, 2, 2, "FF0000")]
    [InlineData("Stripes", 2, 3, 0, "0000FF")]
    [InlineData("Gradient", 0, 0, 0, "FF0000")]
    [InlineData("Gradient", 0, 0, 3, "0000FF")]
    public void Generated_pictures_follow_their_pattern(string pattern, int cells, int x, int y, string expected)
    {
        // The doubled braces are the holes here and single ones are plain JSON. Cell counts of 0
        // are raised to 1. With 2 cells across 4 pixels, (2, 0) is one cell over and takes the
        // second colour, while (2, 2) is one over both ways and takes the first again.
        WriteContent("Textures/T.texture.json", $$"""{ "width": 4, "height": 4, "pattern": "{{pattern}}", "color": "FF0000", "color2": "0000FF", "cells": {{Math.Max(cells, 1)}} }""");

        var texture = Resources.Load<Texture>("Textures/T");

        var image = Assert.IsType<Texture2D>(texture);
        Assert.Equal(Color.FromHex(expected), image.GetPixel(x, y));
        // Four bytes for each of the 4 x 4 pixels, 64 in all.
        Assert.Equal(4 * 4 * 4, image.Pixels.Length);
    }

    [Fact]
    public void An_image_file_gives_its_size_and_a_broken_one_is_refused()
    {
        // The 24 bytes of a PNG up to its size: signature, header length and type, width, height.
        byte[] header = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 0, 0, 0, 0, 128 };
        // The bytes are written directly, not through WriteContent, so the folder has to be
        // created first.
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Textures"));
        File.WriteAllBytes(Path.Combine(ContentRoot, "Textures", "Logo.png"), header);
        File.WriteAllBytes(Path.Combine(ContentRoot, "Textures", "Junk.png"), new byte[] { 1, 2, 3 });
        WriteContent("Textures/Huge.texture.json", """{ "width": 5000, "height": 4 }""");

        var logo = Resources.Load<Texture2D>("Textures/Logo")!;
        // PNG sizes are big-endian: the bytes 0, 0, 1, 0 make 256 and 0, 0, 0, 128 make 128.
        Assert.Equal((256, 128), (logo.Width, logo.Height));
        Assert.EndsWith("Logo.png", logo.ImageFile);
        // Only the header is read for an image file, so code that wants pixels must expect none
        // here.
        Assert.True(logo.Pixels.IsEmpty);

        Assert.Null(Resources.Load<Texture2D>("Textures/Junk"));
        Assert.Null(Resources.Load<Texture2D>("Textures/Huge"));
        Assert.True(LogLines.Contains(ELogLevel.Error, "not a PNG"));
        Assert.True(LogLines.Contains(ELogLevel.Error, "5000"));
    }
}

public sealed class UITextureViewTests : EngineTest
{
    [Fact]
    public void A_view_shows_the_texture_its_name_points_to_and_a_new_name_loads_again()
    {
        WriteContent("Textures/A.texture.json", """{ "width": 8, "height": 8, "pattern": "Checker" }""");
        WriteContent("Textures/B.texture.json", """{ "width": 16, "height": 16 }""");
        var view = new SceneObject("Pattern").AddComponent<Engine.UI.UITextureView>();
        view.TextureName = "Textures/A";
        // Reading the texture now makes the view load A, so the next read proves that a changed
        // name replaces a texture already loaded.
        Assert.Equal(8, Assert.IsType<Texture2D>(view.NamedTexture).Width);

        view.TextureName = "Textures/B";
        Assert.Equal(16, view.NamedTexture!.Width);

        // A name with nothing behind it still shows, as the placeholder with the name.
        view.TextureName = "Textures/Missing";
        Assert.Null(view.NamedTexture);
        // HasTexture stays true while NamedTexture is null, so it does not promise a loaded
        // texture.
        Assert.True(view.HasTexture);
    }
}
