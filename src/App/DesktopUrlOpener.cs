using System.Diagnostics;
using Engine;

namespace Valtoria.App;

/// <summary>
/// Opens web pages (the store page, the community page) with the desktop's opener, xdg-open, when
/// the machine has one; otherwise the address is only logged. The address is passed as one
/// argument, never through a shell.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly string m_opener;

    private DesktopUrlOpener(string opener) => m_opener = opener;

    /// <summary>The desktop opener, or the logging one on a machine without xdg-open.</summary>
    public static IUrlOpener Create()
    {
        string? opener = FindOnPath("xdg-open");
        return opener != null ? new DesktopUrlOpener(opener) : new LogUrlOpener();
    }

    public void Open(Uri address)
    {
        Log.Info("open url: " + address.AbsoluteUri);
        try
        {
            var start = new ProcessStartInfo(m_opener) { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"the page could not be opened with {m_opener}: {e.Message}");
        }
    }

    private static string? FindOnPath(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
