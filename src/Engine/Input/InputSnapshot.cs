using System.Numerics;

namespace Engine;

/// <summary>
/// What the input devices hold in one frame, filled by a host and handed to
/// <see cref="Input.Feed"/>: held states and, where the host counts them, the presses that began
/// since the previous frame. Without a count the engine derives "down this frame" and "up this
/// frame" by comparing with the previous snapshot. Scroll and touches are this frame's.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtonCount = 5;

    internal static readonly int KeyCount = Enum.GetValues<EKey>().Length;

    internal readonly bool[] m_keys = new bool[KeyCount];
    internal readonly int[] m_keyPresses = new int[KeyCount];
    internal readonly bool[] m_buttons = new bool[MouseButtonCount];
    internal readonly int[] m_buttonPresses = new int[MouseButtonCount];
    internal readonly List<Touch> m_touches = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float MouseScroll { get; set; }

    public void SetKey(EKey key, bool held) => SetKey(key, held, 0);

    /// <summary>The key's state and the presses of it that began since the previous frame.</summary>
    public void SetKey(EKey key, bool held, int presses)
    {
        if ((uint)key < (uint)KeyCount)
        {
            m_keys[(int)key] = held;
            m_keyPresses[(int)key] = Math.Max(0, presses);
        }
    }

    public bool IsKeyHeld(EKey key) => (uint)key < (uint)KeyCount && m_keys[(int)key];

    public void SetMouseButton(int button, bool held) => SetMouseButton(button, held, 0);

    public void SetMouseButton(int button, bool held, int presses)
    {
        if ((uint)button < MouseButtonCount)
        {
            m_buttons[button] = held;
            m_buttonPresses[button] = Math.Max(0, presses);
        }
    }

    public bool IsMouseButtonHeld(int button) => (uint)button < MouseButtonCount && m_buttons[button];

    public void AddTouch(Touch touch) => m_touches.Add(touch);

    public void ClearTouches() => m_touches.Clear();

    public IReadOnlyList<Touch> Touches => m_touches;

    /// <summary>Releases everything: no key, button or touch, no scroll.</summary>
    public void Clear()
    {
        Array.Clear(m_keys);
        Array.Clear(m_keyPresses);
        Array.Clear(m_buttons);
        Array.Clear(m_buttonPresses);
        m_touches.Clear();
        MouseScroll = 0;
    }
}
