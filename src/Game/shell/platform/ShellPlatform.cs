namespace Valtoria;

/// <summary>
/// The platform services of the shell, set by the program before the first scene: its settings,
/// the HTTP file reader and the sign-in. Tests put their own in place.
/// </summary>
public static class ShellPlatform
{
    private static ShellSettings s_settings = new();
    private static IHttpFiles s_http = new HttpFiles();

    public static ShellSettings Settings
    {
        get => s_settings;
        set => s_settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IHttpFiles Http
    {
        get => s_http;
        set => s_http = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Google sign-in and the identity service; null until the program sets one.</summary>
    public static ISignInService? SignIn { get; set; }

    /// <summary>Sets the settings and the local services that follow from them.</summary>
    public static void UseLocalServices(ShellSettings settings)
    {
        Settings = settings;
        (SignIn as IDisposable)?.Dispose();
        SignIn = string.IsNullOrEmpty(settings.IdentityUrl)
            ? null
            : new LocalSignInService(settings.IdentityUrl, settings.Account, settings.AutoSignIn);
    }
}
