using Engine;

namespace Valtoria;

/// <summary>The start-up hook the program runs once before the first scene loads.</summary>
public static class Startup
{
    /// <summary>
    /// The screen never sleeps, the game keeps running in the background at 60 frames per second,
    /// and the stored options decide the graphics quality and whether the music is muted.
    /// </summary>
    public static void Initialize()
    {
        Application.NeverSleep = true;
        Application.RunInBackground = true;
        Application.TargetFrameRate = 60;
        // Constructing the options reads the stored ones.
        var option = new GameOption();
        Application.QualityLevel = option.AppliedGraphicsQuality;
        BGM.SetMute(option.MuteBGMSound);
    }
}
