namespace Valtoria;

/// <summary>The tutorial's battle UI root: the intro caption and the lessons' guide texts, one at a time.</summary>
public class TutorialUI : InGameUI
{
    public void PrintGuideText(string text, float duration) { }

    public void SetCaptionActive(bool active) { }
}
