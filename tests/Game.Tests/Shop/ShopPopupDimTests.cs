using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;

namespace Game.Tests.Shop;

/// <summary>
/// Each popup of the shop lays a dim over the window behind it that a player reads as "behind":
/// dark enough that the white titles and buttons of the detail area no longer stand out.
/// </summary>
public sealed class ShopPopupDimTests
{
    [Fact]
    public void Every_popups_dim_is_black_and_at_least_two_thirds_opaque()
    {
        using var shell = new ShellScope();
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject shop = Resources.Load<Template>("03@Prefabs/UI/Window_NightMarket")!.Instantiate(root.Transform);
        SceneObject popups = shop.Find("Popup_Panel")!;

        var dims = new List<UIPicture>();
        for (int i = 0; i < popups.Transform.ChildCount; i++)
        {
            if (popups.Transform.GetChild(i).Owner.Find("Sprite_Dim")?.GetComponent<UIPicture>() is { } dim)
                dims.Add(dim);
        }
        Assert.NotEmpty(dims);
        foreach (UIPicture dim in dims)
        {
            Color drawn = dim.SpriteColor * dim.Color;
            Assert.True(drawn.A >= 2f / 3f && drawn.R <= 0.05f && drawn.G <= 0.05f && drawn.B <= 0.05f,
                $"{dim.Owner.GetPath()} dims with {drawn}");
        }
    }
}
