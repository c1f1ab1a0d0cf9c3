namespace Valtoria;

// The hub's members that the application shell brings: the three sound banks, the current UI
// root, the system ticker and the intro's scene components. The hub's initialisation builds the
// banks (steps 4 to 6) and obtains the ticker (step 12); in a normal start that falls in an intro
// scene, so the banks stay empty until the intro's preload.
public static partial class Global
{
    public const string EffectSoundFolder = "12@Sound/EffectSounds/";
    public const string BgmFolder = "12@Sound/BGM/";
    public const string NarrationFolder = "12@Sound/Narration/";

    public static AudioData EffectAudioData { get; }

    public static AudioData BgmAudioData { get; }

    public static AudioData NarrationAudioData { get; }

    /// <summary>The UI root of the running scene: every root stores itself here when it is created; the last one wins.</summary>
    public static MainUI? MainUI { get; set; }

    /// <summary>The ticker of server notices, kept from the hub's initialisation (null when it was already shut down then).</summary>
    public static SystemToast? SystemToast { get; private set; }

    /// <summary>The intro scene's components, stored by themselves when they are created.</summary>
    public static class Title
    {
        public static IntroValtoria? Manager { get; set; }

        public static UIIntroValtoria? UI { get; set; }
    }

    /// <summary>
    /// Tests run each case in an engine of its own, which takes the kept ticker down with it: this
    /// obtains the ticker of the current engine and hands the server notices to it, as the hub's
    /// initialisation does. The game never calls it.
    /// </summary>
    internal static void ObtainSystemToastForTests()
    {
        SystemToast = SystemToast.Instance;
        ShowServerNoticesOn(SystemToast);
    }

    /// <summary>Forgets the ticker and the scene references, so a test can start from an empty hub part.</summary>
    internal static void ForgetShellForTests()
    {
        SystemToast = null;
        MainUI = null;
        Title.Manager = null;
        Title.UI = null;
    }
}
