using System.Numerics;

namespace Engine;

/// <summary>
/// Keyboard, mouse and touch state of the current frame. The host feeds one snapshot per frame
/// before <see cref="EngineRuntime.Frame"/>, joined with what <see cref="InputInjection"/> holds;
/// a key is "down" in a frame in which a press of it began (every press since the previous frame
/// is counted, <see cref="GetKeyDownCount"/>) and "up" in the first frame it is no longer held.
/// </summary>
/// <remarks>
/// A desktop has no touch screen; with <see cref="MouseAsTouch"/> the left mouse button is also
/// reported as finger 0 while no real finger is down, so code that reads touches (a game pad's
/// stick and buttons) is driven by the mouse as one pointer. The UI keeps reading the mouse as a
/// mouse (hovers, its own drag threshold), so a click never reaches it twice.
/// </remarks>
public static class Input
{
    private static readonly bool[] s_keys = new bool[InputSnapshot.KeyCount];
    private static readonly bool[] s_keysBefore = new bool[InputSnapshot.KeyCount];
    private static readonly bool[] s_buttons = new bool[InputSnapshot.MouseButtonCount];
    private static readonly bool[] s_buttonsBefore = new bool[InputSnapshot.MouseButtonCount];
    private static readonly int[] s_keyPresses = new int[InputSnapshot.KeyCount];
    private static readonly int[] s_buttonPresses = new int[InputSnapshot.MouseButtonCount];
    private static readonly List<Touch> s_touches = new();
    private static readonly List<Touch> s_deviceTouches = new();
    private static Vector2 s_mouseBefore;

    public static void Feed(InputSnapshot snapshot)
    {
        Array.Copy(s_keys, s_keysBefore, s_keys.Length);
        Array.Copy(s_buttons, s_buttonsBefore, s_buttons.Length);
        // What a program injects joins what the device holds, the same way in every host.
        for (int i = 0; i < s_keys.Length; i++)
        {
            s_keys[i] = InputInjection.NextKey(i, out int injected) | snapshot.m_keys[i];
            s_keyPresses[i] = Presses(injected + snapshot.m_keyPresses[i], s_keys[i], s_keysBefore[i]);
        }
        for (int i = 0; i < s_buttons.Length; i++)
        {
            s_buttons[i] = InputInjection.NextButton(i, out int injected) | snapshot.m_buttons[i];
            s_buttonPresses[i] = Presses(injected + snapshot.m_buttonPresses[i], s_buttons[i], s_buttonsBefore[i]);
        }
        s_mouseBefore = MousePosition;
        MousePosition = InputInjection.NextMousePosition(snapshot.MousePosition);
        MouseScroll = snapshot.MouseScroll;
        s_deviceTouches.Clear();
        s_deviceTouches.AddRange(snapshot.m_touches);
        s_touches.Clear();
        s_touches.AddRange(snapshot.m_touches);
        if (MouseAsTouch && s_touches.Count == 0 && MouseTouchPhase() is { } phase)
            s_touches.Add(new Touch(0, MousePosition, phase, MousePosition - s_mouseBefore));
        AnyKeyDown = false;
        for (int i = 1; i < s_keys.Length && !AnyKeyDown; i++)
            AnyKeyDown = s_keyPresses[i] > 0;
        for (int i = 0; i < s_buttons.Length && !AnyKeyDown; i++)
            AnyKeyDown = s_buttonPresses[i] > 0;
    }

    // A host that counts presses says how many began; one that reports held states only has
    // pressed once when the control is held now and was not before.
    private static int Presses(int counted, bool held, bool heldBefore) =>
        counted > 0 ? counted : held && !heldBefore ? 1 : 0;

    public static bool GetKey(EKey key) => Held(s_keys, (int)key);

    public static bool GetKeyDown(EKey key) => GetKeyDownCount(key) > 0;

    /// <summary>
    /// How many presses of <paramref name="key"/> began since the previous frame: more than one
    /// when the player tapped it again before the frame came (a text field's Backspace).
    /// </summary>
    public static int GetKeyDownCount(EKey key) => (uint)key < (uint)s_keyPresses.Length ? s_keyPresses[(int)key] : 0;

    public static bool GetKeyUp(EKey key) => !Held(s_keys, (int)key) && Held(s_keysBefore, (int)key);

    /// <summary>True in a frame in which any key or mouse button went down.</summary>
    public static bool AnyKeyDown { get; private set; }

    /// <summary>Pixels, origin top-left.</summary>
    public static Vector2 MousePosition { get; private set; }

    public static float MouseScroll { get; private set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Held(s_buttons, button);

    public static bool GetMouseButtonDown(int button) => (uint)button < (uint)s_buttonPresses.Length && s_buttonPresses[button] > 0;

    public static bool GetMouseButtonUp(int button) => !Held(s_buttons, button) && Held(s_buttonsBefore, button);

    /// <summary>Whether the left mouse button also counts as finger 0 (the window host sets it on the desktop).</summary>
    public static bool MouseAsTouch { get; set; }

    public static int TouchCount => s_touches.Count;

    public static Touch GetTouch(int index) => s_touches[index];

    /// <summary>The fingers the host reported, without the mouse's stand-in: what the UI hit-tests as touches.</summary>
    internal static int DeviceTouchCount => s_deviceTouches.Count;

    internal static Touch GetDeviceTouch(int index) => s_deviceTouches[index];

    private static ETouchPhase? MouseTouchPhase()
    {
        if (GetMouseButtonDown(0))
            return ETouchPhase.Began;
        if (GetMouseButtonUp(0))
            return ETouchPhase.Ended;
        if (!GetMouseButton(0))
            return null;
        return MousePosition != s_mouseBefore ? ETouchPhase.Moved : ETouchPhase.Stationary;
    }

    private static bool Held(bool[] states, int index) => (uint)index < (uint)states.Length && states[index];

    internal static void Reset()
    {
        Array.Clear(s_keys);
        Array.Clear(s_keysBefore);
        Array.Clear(s_buttons);
        Array.Clear(s_buttonsBefore);
        Array.Clear(s_keyPresses);
        Array.Clear(s_buttonPresses);
        s_touches.Clear();
        s_deviceTouches.Clear();
        s_mouseBefore = default;
        MouseAsTouch = false;
        MousePosition = default;
        MouseScroll = 0;
        AnyKeyDown = false;
        InputInjection.Reset();
    }
}
