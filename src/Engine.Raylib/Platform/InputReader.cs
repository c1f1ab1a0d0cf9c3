using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.Platform;

/// <summary>
/// Reads the window's keyboard and mouse into the snapshot the engine is fed each frame. The host
/// samples the devices many times per frame (<see cref="Sample"/>), so every press and release
/// between two frames reaches the game, however short and however many: a quick click holds the
/// button for one frame and releases it in the next, and each press of a key is counted. Key presses come from the native layer's own queue of
/// presses, which keeps even a key tapped within one sample.
/// </summary>
/// <remarks>
/// No native touches on the desktop: the native layer reports the left mouse button as a touch
/// too, and the engine already stands the mouse in for finger 0 where touches are read.
/// </remarks>
public sealed class InputReader
{
    private static readonly MouseButton[] s_buttons =
        { MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra };

    private readonly (EKey Key, KeyboardKey[] Native)[] m_keys = KeyMap.Build();
    private readonly Dictionary<KeyboardKey, int[]> m_keysOfNative;
    private readonly PressQueue m_keyPresses;
    private readonly PressQueue m_buttonPresses = new(InputSnapshot.MouseButtonCount);
    private readonly StringBuilder m_typed = new();
    private float m_scroll;

    public InputReader()
    {
        m_keyPresses = new PressQueue(m_keys.Length);
        m_keysOfNative = KeyMap.ByNative(m_keys);
    }

    public InputSnapshot Snapshot { get; } = new();

    /// <summary>Whether a mouse button of the device went down in the frame <see cref="Read"/> last filled.</summary>
    public bool ButtonWentDown { get; private set; }

    /// <summary>Hears the mouse buttons' events from now on, where the system allows (logged either way).</summary>
    public void ListenToButtons()
    {
        if (MouseButtonEvents.Install(m_buttonPresses, out var reason))
            Log.Info("Input: mouse buttons are read as events");
        else
            Log.Info($"Input: mouse buttons are sampled, not heard as events ({reason}); a click shorter than a millisecond may be missed");
    }

    /// <summary>Stops hearing the mouse buttons (the window closes).</summary>
    public void StopListening() => MouseButtonEvents.Uninstall();

    /// <summary>
    /// Takes in what the native layer gathered at its last poll: the queued key presses and typed
    /// characters (both emptied by the next poll), the held keys and buttons and the wheel. Call
    /// it once after every poll, and only then.
    /// </summary>
    public void Sample()
    {
        int pressed;
        while ((pressed = Rl.GetKeyPressed()) != 0)
        {
            if (m_keysOfNative.TryGetValue((KeyboardKey)pressed, out var keys))
                foreach (var key in keys)
                    m_keyPresses.Pressed(key);
        }
        for (var i = 0; i < m_keys.Length; i++)
            m_keyPresses.Observe(i, IsHeld(m_keys[i].Native));
        for (var i = 0; i < s_buttons.Length && i < InputSnapshot.MouseButtonCount; i++)
            m_buttonPresses.Observe(i, Rl.IsMouseButtonDown(s_buttons[i]));
        m_scroll += Rl.GetMouseWheelMove();

        int codepoint;
        while ((codepoint = Rl.GetCharPressed()) != 0)
        {
            if (codepoint is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                m_typed.Append(char.ConvertFromUtf32(codepoint));
        }
    }

    /// <summary>Fills <see cref="Snapshot"/> for the frame that starts now from what the samples gathered.</summary>
    public InputSnapshot Read()
    {
        var snapshot = Snapshot;
        for (var i = 0; i < m_keys.Length; i++)
        {
            var held = m_keyPresses.Next(i, out var presses);
            snapshot.SetKey(m_keys[i].Key, held, presses);
        }
        ButtonWentDown = false;
        for (var i = 0; i < InputSnapshot.MouseButtonCount; i++)
        {
            var held = m_buttonPresses.Next(i, out var presses);
            snapshot.SetMouseButton(i, held, presses);
            ButtonWentDown |= presses > 0;
        }
        snapshot.MousePosition = Rl.GetMousePosition();
        snapshot.MouseScroll = m_scroll;
        m_scroll = 0f;
        if (m_typed.Length > 0)
        {
            UIInput.TypeText(m_typed.ToString());
            m_typed.Clear();
        }
        return snapshot;
    }

    private static bool IsHeld(KeyboardKey[] natives)
    {
        foreach (var native in natives)
            if (Rl.IsKeyDown(native))
                return true;
        return false;
    }
}
