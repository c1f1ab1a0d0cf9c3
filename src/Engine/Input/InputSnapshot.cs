using System.Numerics;

namespace Engine;

/// <summary>
/// What the input devices hold in one frame, filled by a host and handed to
/// <see cref="Input.Feed"/>. Held states only: the engine derives "down this frame" and "up this
/// frame" by comparing with the previous snapshot. Scroll and touches are this frame's.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtonCount = 5;

    internal static readonly int KeyCount = Enum.GetValues<EKey>().Length;

    internal readonly bool[] m_keys = new bool[KeyCount];
    internal readonly bool[] m_buttons = new bool[MouseButtonCount];
    internal readonly List<Touch> m_touches = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float MouseScroll { get; set; }

    public void SetKey(EKey key, bool held)
    {
        if ((uint)key < (uint)KeyCount)
            m_keys[(int)key] = held;
    }

    public bool IsKeyHeld(EKey key) => (uint)key < (uint)KeyCount && m_keys[(int)key];

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < MouseButtonCount)
            m_buttons[button] = held;
    }

    public bool IsMouseButtonHeld(int button) => (uint)button < MouseButtonCount && m_buttons[button];

    public void AddTouch(Touch touch) => m_touches.Add(touch);

    public void ClearTouches() => m_touches.Clear();

    public IReadOnlyList<Touch> Touches => m_touches;

    /// <summary>Releases everything: no key, button or touch, no scroll.</summary>
    public void Clear()
    {
        Array.Clear(m_keys);
        Array.Clear(m_buttons);
        m_touches.Clear();
        MouseScroll = 0;
    }
}
