using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;

namespace Game.Tests.Room;

/// <summary>
/// The pictures of the room, the shop, the rankings and the profile that print a word (a part, a brand, a currency band, a
/// set mark) print it at a size a player can read, not at the few pixels a flat pill's height
/// would give.
/// </summary>
public sealed class CaptionSizeTests
{
    /// <summary>The smallest caption, in UI units, that still reads on the 1280 by 720 screen.</summary>
    private const float Readable = 11f;

    // Captions the code writes at run time, on pictures whose template shows none of its own.
    private static readonly string[] s_runtimeCaptions =
    [
        "Container_List/Scroll View Resource/Table/Resource_Slot/ResourceInfo/Sprite_GoodsBand",
        "Container_Category/Costume/Sprite_CostumeBrand",
        "Panel_CostumeSet/Container_CostumeInfo/Sprite_CostumeBrand",
        "Container_List/Pivot_Costume/Scroll View Costume/Table/Costume_Slot/Container_Big/CostumeInfo/Sprite_BrandText",
        "Container_List/Pivot_Costume/Scroll View Costume/Table/Costume_Slot/Container_Small/CostumeInfo/Sprite_BrandText",
    ];

    [Theory]
    [InlineData("Window_Vandrel")]
    [InlineData("Window_NightMarket")]
    [InlineData("Window_Ranking")]
    [InlineData("Window_MyInfo")]
    public void Every_worded_picture_prints_at_a_readable_size(string template)
    {
        using var shell = new ShellScope();
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/" + template)!.Instantiate(root.Transform);

        var pictures = new List<UIPicture>();
        made.GetComponentsInChildren(pictures, includeInactive: true);
        var worded = pictures.Where(p => p.ShowCaption).ToList();
        foreach (string path in s_runtimeCaptions)
        {
            if (made.Find(path)?.GetComponent<UIPicture>() is { } picture)
                worded.Add(picture);
        }
        Assert.NotEmpty(worded);
        var small = worded.Where(p => p.CaptionFontSize < Readable).Select(p => $"{p.Owner.GetPath()} prints at {p.CaptionFontSize}").ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    // A label of the lists, like a cell's "착용중" pill, is drawn at its template's size before any
    // shrinking to fit: below the readable size it is a smudge however short its text is.
    [Theory]
    [InlineData("Window_Vandrel")]
    [InlineData("Window_NightMarket")]
    [InlineData("Window_Ranking")]
    [InlineData("Window_MyInfo")]
    public void Every_label_is_laid_out_at_a_readable_size(string template)
    {
        using var shell = new ShellScope();
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/" + template)!.Instantiate(root.Transform);

        var labels = new List<UIText>();
        made.GetComponentsInChildren(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        var small = labels.Where(l => l.FontSize < Readable).Select(l => $"{l.Owner.GetPath()} \"{l.Text}\" is laid out at {l.FontSize}").ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
    }
}
