namespace Valtoria;

// The hub's members that the application shell brings: the three sound banks, the current UI
// root, the system ticker and the intro's scene components. The banks are built on first use,
// which in a normal start falls in an intro scene, so they stay empty until the intro's preload.
public static partial class Global
{
    public const string EffectSoundFolder = "12@Sound/EffectSounds/";
    public const string BgmFolder = "12@Sound/BGM/";
    public const string NarrationFolder = "12@Sound/Narration/";

    private static AudioData? s_effectAudioData;
    private static AudioData? s_bgmAudioData;
    private static AudioData? s_narrationAudioData;

    public static AudioData EffectAudioData => s_effectAudioData ??= new AudioData(EffectSoundFolder);

    public static AudioData BgmAudioData => s_bgmAudioData ??= new AudioData(BgmFolder);

    public static AudioData NarrationAudioData => s_narrationAudioData ??= new AudioData(NarrationFolder);

    /// <summary>The UI root of the running scene: every root stores itself here when it is created; the last one wins.</summary>
    public static MainUI? MainUI { get; set; }

    /// <summary>The ticker of server notices (null once the application is shutting down).</summary>
    public static SystemToast? SystemToast => SystemToast.Instance;

    /// <summary>The intro scene's components, stored by themselves when they are created.</summary>
    public static class Title
    {
        public static IntroValtoria? Manager { get; set; }

        public static UIIntroValtoria? UI { get; set; }
    }

    /// <summary>Forgets the banks and the scene references, so a test can start from an empty hub part.</summary>
    internal static void ForgetShellForTests()
    {
        s_effectAudioData = null;
        s_bgmAudioData = null;
        s_narrationAudioData = null;
        MainUI = null;
        Title.Manager = null;
        Title.UI = null;
    }
}
