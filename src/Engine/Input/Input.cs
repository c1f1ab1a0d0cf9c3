using System.Numerics;

namespace Engine;

/// <summary>
/// Keyboard, mouse and touch state of the current frame. The host feeds one snapshot per frame
/// before <see cref="EngineRuntime.Frame"/>; a key is "down" in the first frame it is held and
/// "up" in the first frame it is no longer held.
/// </summary>
public static class Input
{
    private static readonly bool[] s_keys = new bool[InputSnapshot.KeyCount];
    private static readonly bool[] s_keysBefore = new bool[InputSnapshot.KeyCount];
    private static readonly bool[] s_buttons = new bool[InputSnapshot.MouseButtonCount];
    private static readonly bool[] s_buttonsBefore = new bool[InputSnapshot.MouseButtonCount];
    private static readonly List<Touch> s_touches = new();

    public static void Feed(InputSnapshot snapshot)
    {
        Array.Copy(s_keys, s_keysBefore, s_keys.Length);
        Array.Copy(snapshot.m_keys, s_keys, s_keys.Length);
        Array.Copy(s_buttons, s_buttonsBefore, s_buttons.Length);
        Array.Copy(snapshot.m_buttons, s_buttons, s_buttons.Length);
        MousePosition = snapshot.MousePosition;
        MouseScroll = snapshot.MouseScroll;
        s_touches.Clear();
        s_touches.AddRange(snapshot.m_touches);
        AnyKeyDown = false;
        for (int i = 1; i < s_keys.Length && !AnyKeyDown; i++)
            AnyKeyDown = s_keys[i] && !s_keysBefore[i];
        for (int i = 0; i < s_buttons.Length && !AnyKeyDown; i++)
            AnyKeyDown = s_buttons[i] && !s_buttonsBefore[i];
    }

    public static bool GetKey(EKey key) => Held(s_keys, (int)key);

    public static bool GetKeyDown(EKey key) => Held(s_keys, (int)key) && !Held(s_keysBefore, (int)key);

    public static bool GetKeyUp(EKey key) => !Held(s_keys, (int)key) && Held(s_keysBefore, (int)key);

    /// <summary>True in a frame in which any key or mouse button went down.</summary>
    public static bool AnyKeyDown { get; private set; }

    /// <summary>Pixels, origin top-left.</summary>
    public static Vector2 MousePosition { get; private set; }

    public static float MouseScroll { get; private set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Held(s_buttons, button);

    public static bool GetMouseButtonDown(int button) => Held(s_buttons, button) && !Held(s_buttonsBefore, button);

    public static bool GetMouseButtonUp(int button) => !Held(s_buttons, button) && Held(s_buttonsBefore, button);

    public static int TouchCount => s_touches.Count;

    public static Touch GetTouch(int index) => s_touches[index];

    private static bool Held(bool[] states, int index) => (uint)index < (uint)states.Length && states[index];

    internal static void Reset()
    {
        Array.Clear(s_keys);
        Array.Clear(s_keysBefore);
        Array.Clear(s_buttons);
        Array.Clear(s_buttonsBefore);
        s_touches.Clear();
        MousePosition = default;
        MouseScroll = 0;
        AnyKeyDown = false;
    }
}
