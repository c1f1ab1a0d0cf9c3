using System.Numerics;

namespace Engine;

/// <summary>
/// Presses, releases and pointer moves made by a program rather than a device (a replayed input
/// script, a check that drives the game), folded into every host's input by <see cref="Input.Feed"/>:
/// the window host and the headless host see them alike, and the game reads them exactly as a
/// player's keys and mouse.
/// </summary>
/// <remarks>
/// Presses and releases are gathered per control (<see cref="PressQueue"/>), so a tap given between
/// two frames still holds its key or button for one frame and releases it in the next, and every
/// press given between two frames is counted in the next one. A control
/// counts as held while the device or the injection holds it. The injected pointer position stands
/// until the device's own mouse moves, which takes over again.
/// </remarks>
public static class InputInjection
{
    private static readonly PressQueue s_keys = new(InputSnapshot.KeyCount);
    private static readonly PressQueue s_buttons = new(InputSnapshot.MouseButtonCount);
    private static Vector2? s_pointer;
    private static Vector2 s_deviceMouse;

    /// <summary>Holds <paramref name="key"/> from the next frame until <see cref="ReleaseKey"/>.</summary>
    public static void PressKey(EKey key)
    {
        if (IsKey(key))
            s_keys.Pressed((int)key);
    }

    public static void ReleaseKey(EKey key)
    {
        if (IsKey(key))
            s_keys.Released((int)key);
    }

    /// <summary>A press and a release: the key is down for one frame and up in the next.</summary>
    public static void TapKey(EKey key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Puts the pointer (the mouse) at a window point, pixels with the origin top-left, from the next frame on.</summary>
    public static void MovePointer(Vector2 pixels) => s_pointer = pixels;

    /// <summary>Holds a mouse button (0 left, 1 right, 2 middle) from the next frame until <see cref="ReleaseButton"/>.</summary>
    public static void PressButton(int button = 0)
    {
        if ((uint)button < InputSnapshot.MouseButtonCount)
            s_buttons.Pressed(button);
    }

    public static void ReleaseButton(int button = 0)
    {
        if ((uint)button < InputSnapshot.MouseButtonCount)
            s_buttons.Released(button);
    }

    /// <summary>Whether an injected press of <paramref name="key"/> is still held (for a script's end).</summary>
    public static bool IsKeyHeld(EKey key) => IsKey(key) && s_keys.IsHeld((int)key);

    public static bool IsButtonHeld(int button) => (uint)button < InputSnapshot.MouseButtonCount && s_buttons.IsHeld(button);

    /// <summary>Releases everything injected and gives the pointer back to the device.</summary>
    public static void Clear()
    {
        s_keys.Clear();
        s_buttons.Clear();
        s_pointer = null;
    }

    // Called by Input.Feed once per frame for each control.
    internal static bool NextKey(int key, out int presses) => s_keys.Next(key, out presses);

    internal static bool NextButton(int button, out int presses) => s_buttons.Next(button, out presses);

    internal static Vector2 NextMousePosition(Vector2 device)
    {
        if (device != s_deviceMouse)
            s_pointer = null;
        s_deviceMouse = device;
        return s_pointer ?? device;
    }

    private static bool IsKey(EKey key) => key != EKey.None && (uint)key < (uint)InputSnapshot.KeyCount;

    internal static void Reset()
    {
        Clear();
        s_deviceMouse = default;
    }
}
