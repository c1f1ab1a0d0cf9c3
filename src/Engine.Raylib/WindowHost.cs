using System.Diagnostics;
using Engine.Raylib.Audio;
using Engine.Raylib.Drawing;
using Engine.Raylib.Platform;
using Engine.Raylib.Text;
using Engine.Raylib.UI;

namespace Engine.Raylib;

/// <summary>
/// Runs the engine in a native window on the calling thread: each frame it reads input, runs the
/// engine's frame, draws what the cameras see and the UI over it; sound plays through the audio
/// device from start to close when there is one. The loop ends when the window is closed, the
/// game quits, the frame limit is reached or the caller's token is cancelled; the last frame can
/// be saved as a picture.
/// </summary>
public sealed class WindowHost : IDisposable
{
    // Between frames the devices are polled this often, so a click shorter than a frame (a quick
    // tap, a press and release sent together) is still seen as a press and a release.
    private static readonly TimeSpan s_inputPollInterval = TimeSpan.FromMilliseconds(1);

    private readonly WindowHostOptions m_options;
    private readonly InputReader m_input = new();
    private readonly Stopwatch m_clock = new();
    private TimeSpan m_frameStart;
    private TimeSpan m_frameEnd;
    private readonly FontCache m_fonts;
    private readonly SceneRenderer m_renderer;
    private int m_frameRate;
    private int m_requestedFrameRate;
    private bool m_cursorVisible = true;
    private bool m_alwaysRun;
    private bool m_closed;
    private float m_uncounted;

    /// <summary>Opens the window and starts the engine with <paramref name="engine"/>.</summary>
    public WindowHost(EngineOptions engine, WindowHostOptions options)
    {
        m_options = options;
        // Only warnings and errors of the native layer; its start-up chatter would bury our own lines.
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        // Escape belongs to the game (its back action), not to the native layer's quit.
        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
        SetFrameRate(options.DefaultFrameRate);
        Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        // The native layer gives the scale of the window's monitor against 100 %.
        Screen.SetDpi(Screen.DefaultDpi * Rl.GetWindowScaleDPI().X);
        m_input.ListenToButtons();

        // The immediate geometry goes through a batch of ours, so each frame's draws can be counted.
        DrawCounter.Install();
        m_fonts = new FontCache(options.FontPath);
        m_renderer = new SceneRenderer(m_fonts);
        // Widgets show camera pictures through the same cache the scene cameras draw into.
        UIDrawer.RenderTextures = static texture =>
            RenderTextureCache.TryGet(texture, out var picture) ? picture : null;
        // Sound before the engine starts, so the first scene's sounds already reach the device.
        RaylibAudioBackend.Install();
        EngineRuntime.Start(engine);
        // The mouse stands in for the touch screen a desktop lacks.
        Input.MouseAsTouch = true;
        ScreenCapture.Supported = true;
    }

    private void ApplyCursor()
    {
        if (Application.CursorVisible == m_cursorVisible)
            return;
        m_cursorVisible = Application.CursorVisible;
        if (m_cursorVisible)
            Rl.ShowCursor();
        else
            Rl.HideCursor();
    }

    // Without this flag a minimised window stops its frames until it comes back; the game asks
    // to keep running in the background (its connections are polled by the servers).
    private void ApplyRunInBackground()
    {
        if (Application.RunInBackground == m_alwaysRun)
            return;
        m_alwaysRun = Application.RunInBackground;
        if (m_alwaysRun)
            Rl.SetWindowState(Raylib_cs.ConfigFlags.AlwaysRunWindow);
        else
            Rl.ClearWindowState(Raylib_cs.ConfigFlags.AlwaysRunWindow);
    }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Runs frames until the loop ends, then tells the game it is quitting. Returns false when a
    /// requested screenshot could not be written.
    /// </summary>
    public bool Run(CancellationToken stop = default)
    {
        ObjectDisposedException.ThrowIf(m_closed, this);
        var screenshotOk = true;
        while (true)
        {
            Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            var focused = Rl.IsWindowFocused();
            if (focused != Application.IsFocused)
                EngineRuntime.SetFocus(focused);
            if (Application.TargetFrameRate != m_requestedFrameRate)
            {
                m_requestedFrameRate = Application.TargetFrameRate;
                SetFrameRate(m_requestedFrameRate > 0 ? m_requestedFrameRate : m_options.DefaultFrameRate);
            }

            var updateStart = Stopwatch.GetTimestamp();
            var updateCpuStart = ThreadCpuClock.Seconds;
            var input = m_input.Read();
            TakeKeyboardOnClick(focused);
            Input.Feed(input);
            EngineRuntime.Frame(FrameDelta());
            ApplyCursor();
            ApplyRunInBackground();
            FrameCount++;

            var drawStart = Stopwatch.GetTimestamp();
            var updateCpu = ThreadCpuClock.Seconds - updateCpuStart;
            Rl.BeginDrawing();
            m_renderer.Draw();
            // The UI is drawn over every scene camera.
            UIDrawer.Draw(m_fonts);
            DebugDrawer.DrawTexts(m_fonts);
            // Pictures asked for during the frame show it as drawn, before it is presented.
            ScreenCapture.WritePending(Screenshot.Write);
            // Close requests arrive with the input polled at the end of the previous frame, so
            // this frame is known to be the last before it is shown and can still be captured.
            var last = Application.QuitRequested || Rl.WindowShouldClose() || stop.IsCancellationRequested
                || (m_options.MaxFrames is { } max && FrameCount >= max);
            if (last && m_options.ScreenshotPath != null)
                screenshotOk = Screenshot.Write(m_options.ScreenshotPath);
            // What is left in the batch is drawn here rather than by the presenting, so it is counted.
            DrawCounter.Flush();
            // The renderer's CPU part ends here: presenting waits for the display and the GPU.
            var drawEnd = Stopwatch.GetTimestamp();
            var draws = DrawCounter.TakeFrame();
            m_options.FrameStatistics?.Add(Stopwatch.GetElapsedTime(updateStart, drawStart).TotalSeconds,
                Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalSeconds, draws, m_uncounted, updateCpu);
            Rl.EndDrawing();
            if (last)
                break;
            WaitForNextFrame();
        }

        // Quit hooks run once, whichever way the loop ended.
        Application.Quit();
        return screenshotOk;
    }

    public void Dispose()
    {
        if (m_closed)
            return;
        m_closed = true;
        m_input.StopListening();
        RaylibAudioBackend.Shutdown();
        SceneRenderer.ReleaseGpu();
        m_fonts.Dispose();
        DrawCounter.Release();
        Rl.CloseWindow();
    }

    // A click in the window gives it the keyboard, as a desktop's window manager does. Without
    // one (a bare X display) the keyboard stays with the window shown last, whatever is clicked:
    // the clicks reach this window and its keys never would.
    private void TakeKeyboardOnClick(bool focused)
    {
        if (!focused && m_input.ButtonWentDown)
            Rl.SetWindowFocused();
    }

    private float FrameDelta()
    {
        // The first frame has no previous one to measure.
        var now = m_clock.Elapsed;
        var delta = FrameCount == 0 || m_options.SteadyFrames ? 1f / m_frameRate : (float)(now - m_frameStart).TotalSeconds;
        m_frameStart = now;
        // A longer frame counts as the longest allowed, so a hiccup does not throw everything
        // that moves across the screen at once; what it leaves out is time the game's clocks lose.
        m_uncounted = Math.Max(0f, delta - Time.MaxFrameDelta);
        return Math.Clamp(delta, 0f, Time.MaxFrameDelta);
    }

    // The frame rate is kept here rather than by the native layer, which would sleep through the
    // rest of the frame and see the devices only once at its end. Drawing has just polled them.
    private void WaitForNextFrame()
    {
        m_input.Sample();
        var period = TimeSpan.FromSeconds(1.0 / m_frameRate);
        m_frameEnd += period;
        var now = m_clock.Elapsed;
        // Far behind (a stall, a dragged window): start afresh instead of racing to catch up.
        if (m_frameEnd < now - period)
            m_frameEnd = now;
        while ((now = m_clock.Elapsed) < m_frameEnd)
        {
            var left = m_frameEnd - now;
            Thread.Sleep(left < s_inputPollInterval ? left : s_inputPollInterval);
            Rl.PollInputEvents();
            m_input.Sample();
        }
    }

    private void SetFrameRate(int frameRate)
    {
        m_frameRate = Math.Max(1, frameRate);
        // The native layer must not wait for the frame rate itself (see WaitForNextFrame).
        Rl.SetTargetFPS(0);
        m_clock.Start();
        m_frameEnd = m_clock.Elapsed;
    }
}
