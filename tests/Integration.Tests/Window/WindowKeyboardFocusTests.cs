using System.Diagnostics;
using Integration.Tests.Window.Platform;

namespace Integration.Tests.Window;

/// <summary>
/// Two game windows on one bare X display, with no window manager to move the keyboard: the
/// window shown last holds it, and the player's keys reach the other one only once a click there
/// has taken it back, as a click does on a desktop.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowKeyboardFocusTests : IDisposable
{
    private const string VirtualServer = "/usr/bin/Xvfb";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "valtoria-focus-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> m_started = new();

    public WindowKeyboardFocusTests()
    {
        // A quiet scene of its own: the windows need no servers, only their frames.
        Directory.CreateDirectory(Path.Combine(m_folder, "content", "Scenes"));
        File.WriteAllText(Path.Combine(m_folder, "content", "Scenes", "Quiet.scene.json"), """{ "objects": [ { "name": "Nothing" } ] }""");
    }

    // The windows first, then their display; each is asked to end, so the display leaves no lock behind.
    public void Dispose()
    {
        for (int i = m_started.Count - 1; i >= 0; i--)
        {
            Process process = m_started[i];
            if (!process.HasExited)
                _ = kill(process.Id, Terminate);
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
        Directory.Delete(m_folder, recursive: true);
    }

    private const int Terminate = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private Process Start(string file, IEnumerable<string> args, string? display = null)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment["LP_NUM_THREADS"] = "2";
        }
        Process process = Process.Start(start)!;
        m_started.Add(process);
        // Nobody reads the output; it must not fill its pipe and stall the program.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    // A display number nothing else on the machine uses.
    private static int FreeDisplay()
    {
        for (int n = 150; n < 400; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
                return n;
        }
        throw new InvalidOperationException("no free X display number");
    }

    private static void Until(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Patience)
                throw new Xunit.Sdk.XunitException($"{what} within {Patience.TotalSeconds} s");
            Thread.Sleep(100);
        }
    }

    [Fact]
    public void A_click_in_the_window_that_lost_the_keyboard_to_a_later_one_takes_it_back()
    {
        Assert.True(File.Exists(VirtualServer), "the check needs Xvfb");
        string display = ":" + FreeDisplay();
        Start(VirtualServer, [display, "-screen", "0", "1280x720x24", "-nolisten", "tcp"]);
        XDisplay? connected = null;
        Until(() => (connected = XDisplay.Open(display)) != null, "the virtual display did not answer");
        using XDisplay x = connected!;

        string settings = Path.Combine(m_folder, "settings.json");
        File.WriteAllText(settings, """{ "ContentRoot": "content", "PreferencesFolder": "prefs", "FirstScene": "Quiet" }""");
        string[] game = [ProgramRun.ProgramPath, "--settings", settings, "--frames", "100000"];
        // A window that is shown takes the keyboard (0 is none, 1 the window under the pointer).
        Start("dotnet", game, display);
        ulong first = 0, second = 0;
        Until(() => (first = x.KeyboardWindow()) > 1, "the first window did not take the keyboard");
        Start("dotnet", game, display);
        Until(() => (second = x.KeyboardWindow()) > 1 && second != first, "the second window did not take the keyboard");

        x.Click(first, 640, 360);
        Until(() => x.KeyboardWindow() == first, "the click left the keyboard with the window shown last");
        x.Click(second, 640, 360);
        Until(() => x.KeyboardWindow() == second, "the keyboard did not follow the click back");
    }
}
