using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIPictureCaptionTests
{
    [Theory]
    // height, caption size set, size printed before the width fit
    [InlineData(44f, 0f, 15.4f)]
    [InlineData(22f, 0f, UIPicture.MinAutoCaptionSize)]
    [InlineData(120f, 0f, UIPicture.MaxAutoCaptionSize)]
    // A flat pill names its own size, whatever its height.
    [InlineData(22f, 13f, 13f)]
    [InlineData(120f, 13f, 13f)]
    [InlineData(22f, -5f, UIPicture.MinAutoCaptionSize)]
    public void A_caption_takes_its_own_size_when_set_and_else_one_from_the_pictures_height(float height, float set, float printed)
    {
        var picture = new SceneObject("Pill").AddComponent<UIPicture>();
        picture.Height = height;
        picture.CaptionSize = set;
        Assert.Equal(printed, picture.CaptionFontSize, 3);
    }
}
