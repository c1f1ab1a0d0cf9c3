namespace Engine;

/// <summary>
/// Process-wide settings and events: quitting, focus, quality level and the frame pacing wishes
/// that the window host honours.
/// </summary>
public static class Application
{
    public const int MinQualityLevel = 0;
    public const int MaxQualityLevel = 3;
    public const int DefaultQualityLevel = 2;

    private static int s_qualityLevel = DefaultQualityLevel;

    /// <summary>Raised once when the application starts quitting, before the components' quit hooks.</summary>
    public static event Action? onQuitting;

    /// <summary>Raised when the window gains (true) or loses (false) focus, before the components' focus hooks.</summary>
    public static event Action<bool>? onFocusChanged;

    /// <summary>True from the moment quitting has begun.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>True once <see cref="Quit"/> has been called; the host ends its loop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    /// <summary>Graphics quality 0 (lowest) to 3; other values are clamped.</summary>
    public static int QualityLevel
    {
        get => s_qualityLevel;
        set => s_qualityLevel = Math.Clamp(value, MinQualityLevel, MaxQualityLevel);
    }

    /// <summary>Frames per second the host aims for; 0 or less means the host's own default.</summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>Keep running frames while the window is not focused.</summary>
    public static bool RunInBackground { get; set; }

    /// <summary>Ask the system not to dim the screen or sleep while the game runs.</summary>
    public static bool NeverSleep { get; set; }

    /// <summary>Whether the window shows the mouse cursor over itself; the host applies a change in its next frame.</summary>
    public static bool CursorVisible { get; set; } = true;

    /// <summary>The client's version text, set by the App from its settings.</summary>
    public static string Version { get; set; } = "0.0.0";

    public static IUrlOpener UrlOpener { get; set; } = new LogUrlOpener();

    private static ESystemLanguage? s_systemLanguage;

    /// <summary>
    /// The system's language (<see cref="Engine.SystemLanguage"/>), read from the environment on
    /// first use; a host or a test may set it.
    /// </summary>
    public static ESystemLanguage SystemLanguage
    {
        get => s_systemLanguage ??= Engine.SystemLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
        set => s_systemLanguage = value;
    }

    /// <summary>
    /// Asks the host to quit. Quit hooks (<see cref="onQuitting"/>, then every live component's
    /// OnApplicationQuit) run at the end of the current frame, or at once outside a frame.
    /// </summary>
    public static void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        if (!EngineRuntime.InFrame)
            DeliverQuit();
    }

    internal static void DeliverQuit()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        try
        {
            onQuitting?.Invoke();
        }
        catch (Exception e)
        {
            Callbacks.Report("onQuitting handler", e);
        }
        EngineRuntime.BroadcastQuit();
        // Components write their last preferences in their quit hooks, so the file is saved after them.
        Preferences.Save();
    }

    internal static void DeliverFocus(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        try
        {
            onFocusChanged?.Invoke(focused);
        }
        catch (Exception e)
        {
            Callbacks.Report("onFocusChanged handler", e);
        }
        EngineRuntime.BroadcastFocus(focused);
    }

    /// <summary>
    /// Opens an absolute http or https address through <see cref="UrlOpener"/>. Anything else is
    /// refused with a warning: the opener may hand the text to the system, which must never see a
    /// file path or a command.
    /// </summary>
    public static void OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"OpenUrl: '{address}' is not an http or https address; not opened");
            return;
        }
        try
        {
            UrlOpener.Open(uri);
        }
        catch (Exception e)
        {
            Log.Exception($"OpenUrl: opening '{uri.AbsoluteUri}' failed", e);
        }
    }

    internal static void Reset()
    {
        onQuitting = null;
        onFocusChanged = null;
        IsQuitting = false;
        QuitRequested = false;
        IsFocused = true;
        s_qualityLevel = DefaultQualityLevel;
        TargetFrameRate = 0;
        RunInBackground = false;
        NeverSleep = false;
        CursorVisible = true;
        Version = "0.0.0";
        UrlOpener = new LogUrlOpener();
        s_systemLanguage = null;
    }
}
