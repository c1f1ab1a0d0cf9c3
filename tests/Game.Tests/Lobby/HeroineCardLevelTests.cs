using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;

namespace Game.Tests.Lobby;

/// <summary>
/// Every heroine card prints her level behind a "Lv" caption, as the main window's card does: a
/// bare number beside her name reads as anything but a level.
/// </summary>
public sealed class HeroineCardLevelTests
{
    [Theory]
    [InlineData("Window_Main", "Container_CharacterInfoPivot/Container_CharacterInfo")]
    [InlineData("Window_NightMarket", "Container_CharacterInfoPivot/Container_CharacterInfo")]
    [InlineData("Window_VizovividaSimulator", "Container_CharacterInfoPivot/Container_CharacterInfo")]
    [InlineData("Window_Vandrel", "Container_CharacterInfoPivot/Container_CharacterInfo")]
    [InlineData("Popup_AccountInfo", "Container_CharacterInfo")]
    [InlineData("Window_LanePhaseReward", "Container_CharacterInfo_Pivot/Container_CharacterInfo")]
    [InlineData("Window_DefenseReward", "Container_CharacterInfo_Pivot/Container_CharacterInfo")]
    public void The_level_follows_a_Lv_caption_on_its_row(string template, string card)
    {
        using var shell = new ShellScope();
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject made = Resources.Load<Template>("03@Prefabs/UI/" + template)!.Instantiate(root.Transform);

        UIText caption = made.Find(card + "/Label_LevelCaption")!.GetComponent<UIText>()!;
        UIText level = made.Find(card + "/Label_Level")!.GetComponent<UIText>()!;
        Assert.Equal("Lv", caption.Text);
        Assert.Equal(ETextAlignment.Left, level.Alignment);

        // The caption ends where the number begins, on the same line and in the same size.
        float captionRight = caption.Transform.LocalPosition.X + caption.LocalRect.X + caption.LocalRect.Width;
        float levelLeft = level.Transform.LocalPosition.X + level.LocalRect.X;
        Assert.InRange(levelLeft - captionRight, 0f, 12f);
        Assert.Equal(caption.Transform.LocalPosition.Y, level.Transform.LocalPosition.Y);
        Assert.Equal(caption.FontSize, level.FontSize);
    }
}
