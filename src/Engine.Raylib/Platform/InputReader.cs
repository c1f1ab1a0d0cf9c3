using Raylib_cs;

namespace Engine.Raylib.Platform;

/// <summary>Reads the window's keyboard and mouse into the snapshot the engine is fed each frame.</summary>
/// <remarks>
/// No touches on the desktop: the native layer reports the left mouse button as a touch too, and
/// game code that reads both would see every click twice.
/// </remarks>
public sealed class InputReader
{
    private static readonly MouseButton[] s_buttons =
        { MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra };

    private readonly (EKey Key, KeyboardKey[] Native)[] m_keys = KeyMap.Build();

    public InputSnapshot Snapshot { get; } = new();

    /// <summary>Fills <see cref="Snapshot"/> from the current native state.</summary>
    public InputSnapshot Read()
    {
        var snapshot = Snapshot;
        foreach (var (key, natives) in m_keys)
        {
            var held = false;
            foreach (var native in natives)
                held |= Rl.IsKeyDown(native);
            snapshot.SetKey(key, held);
        }
        for (var i = 0; i < s_buttons.Length && i < InputSnapshot.MouseButtonCount; i++)
            snapshot.SetMouseButton(i, Rl.IsMouseButtonDown(s_buttons[i]));
        snapshot.MousePosition = Rl.GetMousePosition();
        snapshot.MouseScroll = Rl.GetMouseWheelMove();
        return snapshot;
    }
}
