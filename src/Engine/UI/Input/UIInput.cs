using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// The UI's view of the input: the mouse and the touches hit-tested against every screen (the
/// topmost hit area under a pointer gets its events), the hovered and selected objects, the back
/// key and typed text. Processed once per engine frame, in the frame step of the first screen.
/// </summary>
/// <remarks>
/// Events, in the order they happen for a pointer: press (and, to the object that will take its
/// drags, a drag press), then past the drag threshold a drag start and a drag per frame of
/// movement, then at release a drop on the object under the pointer (when it was dragged onto
/// another object), the drag end, the release, and a click when the pointer came up on the object
/// it went down on without dragging. Hovers follow the mouse while no button is held.
/// </remarks>
public static partial class UIInput
{
    private static readonly StringBuilder s_typed = new();
    private static SceneObject? s_selected;

    /// <summary>The back key (Escape, or the system back action) went down this frame.</summary>
    public static event Action? onBack;

    /// <summary>A pointer went down, over the given object or over nothing (null); raised before the press is delivered.</summary>
    public static event Action<SceneObject?>? onAnyPress;

    /// <summary>True in the frame in which the back key went down.</summary>
    public static bool BackPressed { get; private set; }

    /// <summary>What the player drove the UI with last.</summary>
    public static EUIControlScheme ControlScheme { get; set; } = EUIControlScheme.Mouse;

    /// <summary>Pixels a mouse must move while held before it drags rather than clicks.</summary>
    public static float MouseDragThreshold { get; set; } = 4f;

    /// <summary>Pixels a finger must move before it drags rather than taps.</summary>
    public static float TouchDragThreshold { get; set; } = 12f;

    /// <summary>The object the mouse is over (its topmost hit area), or null.</summary>
    public static SceneObject? HoveredObject { get; private set; }

    /// <summary>The pointer whose event is being delivered, for handlers that need its position.</summary>
    public static UIPointer? CurrentPointer { get; private set; }

    /// <summary>
    /// The selected object: the last one pressed (null after a press on nothing). Typed text and
    /// editing keys go to it. Setting it sends the deselect and select events.
    /// </summary>
    public static SceneObject? Selected
    {
        get => SceneObject.IsAlive(s_selected) ? s_selected : null;
        set
        {
            SceneObject? old = Selected;
            if (old == value)
                return;
            s_selected = value;
            if (old != null)
                UIEvents.Select(old, false);
            if (value != null)
                UIEvents.Select(value, true);
        }
    }

    /// <summary>True when the mouse, or any finger, is over a hit area.</summary>
    public static bool IsOverUI
    {
        get
        {
            for (int i = 0; i < s_pointers.Count; i++)
            {
                if (s_pointers[i].Hit != null)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Text typed since the last frame, from the host's keyboard (or a test).</summary>
    public static void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text))
            s_typed.Append(text);
    }

    /// <summary>The object of the topmost hit area at a window point, as of this frame's layout.</summary>
    public static SceneObject? Raycast(Vector2 pixels) => UISystem.Frame.HitTest(pixels)?.Owner;

    /// <summary>True when a held pointer (a finger, or the mouse with its button down) is over <paramref name="target"/> now.</summary>
    public static bool IsHeldOver(SceneObject target)
    {
        for (int i = 0; i < s_pointers.Count; i++)
        {
            UIPointer p = s_pointers[i];
            if (p.IsHeld && p.Hit == target)
                return true;
        }
        return false;
    }

    /// <summary>The pointers seen this frame (the mouse, or the touches while there are any).</summary>
    public static int PointerCount => s_pointers.Count;

    public static UIPointer GetPointer(int index) => s_pointers[index];

    internal static void Process(UIFrame frame)
    {
        BackPressed = Input.GetKeyDown(EKey.Escape) || Input.GetKeyDown(EKey.Back);
        ProcessPointers(frame);
        ProcessKeys();
        if (BackPressed)
        {
            try
            {
                onBack?.Invoke();
            }
            catch (Exception e)
            {
                Callbacks.Report("UIInput.onBack", e);
            }
        }
    }

    /// <summary>Forgets every pointer, hover and selection (the last screen went away, or a test starts over).</summary>
    internal static void Reset()
    {
        s_pointers.Clear();
        s_typed.Clear();
        s_selected = null;
        HoveredObject = null;
        CurrentPointer = null;
        BackPressed = false;
        s_repeatKey = EKey.None;
        ControlScheme = EUIControlScheme.Mouse;
    }
}
