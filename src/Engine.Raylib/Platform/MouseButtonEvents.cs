using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Platform;

/// <summary>
/// Hears the window's mouse button presses and releases as they arrive, not only the state they
/// leave behind: the native layer keeps just whether a button is down, so a press and a release
/// that arrive together (a quick tap) leave no trace there. The window system's button callback
/// is chained: each event is handed to the reader, then to the native layer's own handler.
/// </summary>
/// <remarks>
/// The callback setter is not exported by the native layer; it is found through the library's
/// symbol table. Where that cannot be done (another system, a stripped library) the reader still
/// samples the button state many times a frame, which misses only presses shorter than a sample.
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    private const int Press = 1;
    private const int Release = 0;

    private static PressQueue? s_target;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_next;

    /// <summary>Sends the window's button events to <paramref name="target"/>; false (with the reason) when they cannot be heard.</summary>
    public static bool Install(PressQueue target, out string reason)
    {
        IntPtr[]? found = LibrarySymbols.Find("libraylib", "GetWindowHandle", ["glfwSetMouseButtonCallback"], out reason);
        if (found == null)
            return false;
        IntPtr window = (IntPtr)Rl.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            reason = "the window has no handle";
            return false;
        }
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found[0];
        s_target = target;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
        s_next = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)mine);
        return true;
    }

    /// <summary>Stops handing events on (the window is closing).</summary>
    public static void Uninstall() => s_target = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        PressQueue? target = s_target;
        if (target != null && (uint)button < (uint)target.Count)
        {
            if (action == Press)
                target.Pressed(button);
            else if (action == Release)
                target.Released(button);
        }
        if (s_next != null)
            s_next(window, button, action, mods);
    }
}
