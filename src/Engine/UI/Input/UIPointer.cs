using System.Numerics;

namespace Engine.UI;

/// <summary>The mouse or one finger as the UI tracks it: where it is, what it is over, what it pressed.</summary>
public sealed class UIPointer
{
    public const int MouseId = -1;

    /// <summary><see cref="MouseId"/> for the mouse, else the finger id of the touch.</summary>
    public int Id { get; internal set; }

    public bool IsMouse => Id == MouseId;

    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement in window pixels since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>True while the mouse button is held or the finger is down.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>The object of the topmost hit area under the pointer this frame, or null.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object the pointer went down on (null over nothing), while it is held.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>True from the drag start to the release.</summary>
    public bool IsDragging { get; internal set; }

    // The component that receives this pointer's drags, found when it went down.
    internal Component? DragTarget;

    // Moved past the drag threshold since it went down: no click any more.
    internal bool Moved;

    internal bool SeenThisFrame;

    // Where the pressed object's hit area lay when the pointer went down (HasPressedRect: it lay somewhere).
    internal Rect PressedRect;
    internal bool HasPressedRect;

    internal void Clear()
    {
        IsHeld = false;
        Pressed = null;
        IsDragging = false;
        DragTarget = null;
        Moved = false;
        HasPressedRect = false;
        Delta = Vector2.Zero;
    }
}
