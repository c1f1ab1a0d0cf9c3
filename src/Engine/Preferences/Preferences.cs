namespace Engine;

/// <summary>
/// Small typed settings that outlive the program (volume, last account, options), kept in one file
/// in a folder of the user's configuration. Values change in memory; <see cref="Save"/> writes them,
/// and the runtime saves once more on quit. A key keeps the type it was set with: reading it as
/// another type gives the default. Meant for the main thread; saves from elsewhere are serialised.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object s_openLock = new();
    private static volatile PreferenceStore? s_store;

    /// <summary><c>$XDG_CONFIG_HOME/valtoria</c> when that is an absolute path, otherwise <c>~/.config/valtoria</c>.</summary>
    public static string DefaultFolder
    {
        get
        {
            // A relative XDG_CONFIG_HOME is invalid by the XDG rules and would depend on the working folder.
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, "valtoria");
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".config", "valtoria");
        }
    }

    /// <summary>The folder in use (the default one unless <see cref="Open"/> chose another).</summary>
    public static string Folder => Store.Folder;

    /// <summary>The full path of the preferences file.</summary>
    public static string FilePath => Store.FilePath;

    /// <summary>
    /// Uses <paramref name="folder"/> from now on: unsaved changes of the folder used so far are
    /// saved there first, then the new folder's file is read.
    /// </summary>
    public static void Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        lock (s_openLock)
        {
            s_store?.Save();
            s_store = PreferenceStore.Load(folder);
        }
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Store.TryGet(key, EPreferenceType.Int, out var value) ? value.Int : defaultValue;

    public static void SetInt(string key, int value) => Store.Set(key, PreferenceValue.Of(value));

    public static float GetFloat(string key, float defaultValue = 0) =>
        Store.TryGet(key, EPreferenceType.Float, out var value) ? value.Float : defaultValue;

    public static void SetFloat(string key, float value) => Store.Set(key, PreferenceValue.Of(value));

    public static string GetString(string key, string defaultValue = "") =>
        Store.TryGet(key, EPreferenceType.String, out var value) ? value.String! : defaultValue;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.Set(key, PreferenceValue.Of(value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the file atomically when something changed; false (with a log line) when it could not be written.</summary>
    public static bool Save() => Store.Save();

    // The first use without Open reads the default folder, so plain calls work in any host.
    private static PreferenceStore Store
    {
        get
        {
            var store = s_store;
            if (store != null)
                return store;
            lock (s_openLock)
                return s_store ??= PreferenceStore.Load(DefaultFolder);
        }
    }
}
