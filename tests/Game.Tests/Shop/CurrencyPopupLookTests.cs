using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shop;

/// <summary>
/// The currency popup's texts draw in the colours they are written in: each stands on a ground it
/// reads on, so none is given the outline that keeps unreadable text visible.
/// </summary>
public sealed class CurrencyPopupLookTests
{
    [Theory]
    [InlineData(EResource.Jelly)]
    [InlineData(EResource.Merit)]
    [InlineData(EResource.GreenJelly)]
    public void The_description_draws_in_its_own_dark_grey_and_the_name_in_its_currency_colour(EResource resource)
    {
        using var shell = new ShellScope();
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        var popup = Resources.Load<Template>("03@Prefabs/UI/Popup_Resource")!.Instantiate(root.Transform).GetComponent<UIPopupResource>()!;
        popup.SetData(new UIPopupResource.Data(resource));
        popup.OnUpdate();

        UIText description = popup.Find<UIText>("Container_ResourceDetail/Label_Description")!;
        string[] inks = Regex.Matches(popup.descriptionText, @"\[([0-9A-F]{6})\]").Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal("545454", inks[0]);
        Color ground = UIReadableText.Backdrop(description)!.Value;
        Assert.All(inks, ink => Assert.Null(UIReadableText.Outline(Color.FromHex(ink), ground)));

        UIText name = popup.Find<UIText>("Container_ResourceDetail/Container_Resource/Label_Resource")!;
        Assert.Null(UIReadableText.Outline(name.Color, UIReadableText.Backdrop(name)!.Value));
        UIText hint = popup.Find<UIText>("Container_ResourceDetail/Container_Trade/Label")!;
        Assert.Null(UIReadableText.Outline(Color.FromHex("B8C4DA"), UIReadableText.Backdrop(hint)!.Value));
    }
}
