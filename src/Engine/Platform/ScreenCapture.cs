namespace Engine;

/// <summary>
/// Pictures of the window asked for by the game or a script: the request is made during a frame,
/// and a host that draws writes the picture once that frame is drawn, then reports the outcome.
/// A host without a picture (headless) leaves <see cref="Supported"/> false.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<(string Path, Action<bool>? Written)> s_pending = new();

    /// <summary>True while a host that draws the window runs (set by that host).</summary>
    public static bool Supported { get; set; }

    /// <summary>Asks for a PNG of the frame being made now at <paramref name="path"/>; <paramref name="written"/> hears whether it was written.</summary>
    public static void Request(string path, Action<bool>? written = null)
    {
        if (!Supported)
        {
            Log.Error($"ScreenCapture: no picture of {path}: this host draws no window");
            Tell(written, path, false);
            return;
        }
        s_pending.Add((path, written));
    }

    /// <summary>For the host, once the frame is drawn: writes each requested picture through <paramref name="write"/> and reports it.</summary>
    public static void WritePending(Func<string, bool> write)
    {
        if (s_pending.Count == 0)
            return;
        var requests = s_pending.ToArray();
        s_pending.Clear();
        foreach (var (path, written) in requests)
            Tell(written, path, write(path));
    }

    private static void Tell(Action<bool>? written, string path, bool ok)
    {
        try
        {
            written?.Invoke(ok);
        }
        catch (Exception e)
        {
            Callbacks.Report("ScreenCapture: the handler of " + path, e);
        }
    }

    internal static void Reset()
    {
        s_pending.Clear();
        Supported = false;
    }
}
