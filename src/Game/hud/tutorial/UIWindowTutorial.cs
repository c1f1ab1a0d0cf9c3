namespace Valtoria;

/// <summary>The tutorial's head-up window: DP, the lesson clock, the minimap and three graphics-quality buttons.</summary>
public sealed class UIWindowTutorial : UIWindow
{
    public sealed class Data : UIData
    {
        public Data(TutorialMode tutorialMode, Action<int>? onChangedGraphicsQuality)
        {
            this.tutorialMode = tutorialMode;
            this.onChangedGraphicsQuality = onChangedGraphicsQuality;
        }

        public TutorialMode tutorialMode { get; }
        public Action<int>? onChangedGraphicsQuality { get; }
    }

    public override EWindow Window => EWindow.Tutorial;
}
