/*
 * Follows the mouse and the touches from frame to frame and turns their movement and buttons into
 * hover, press, drag, drop, click and scroll events. A frame handles either the touches or the
 * mouse; each pointer is moved and hit-tested first, then pressed or released. Press fills in the
 * state of the UIPointer, Move reads it to start and drive a drag, and Release copies what it
 * needs and clears it before sending events. Pointers not seen in the frame are dropped from
 * s_pointers into s_spare for reuse.
 */
using System.Numerics;

namespace Engine.UI;

public static partial class UIInput
{
    private static readonly List<UIPointer> s_pointers = new();
    private static readonly Stack<UIPointer> s_spare = new();
    private static UIPointer? s_mouse;

    private static void ProcessPointers(UIFrame frame)
    {
        for (int i = 0; i < s_pointers.Count; i++)
            s_pointers[i].SeenThisFrame = false;

        if (Input.DeviceTouchCount > 0)
        {
            ControlScheme = EUIControlScheme.Touch;
            for (int i = 0; i < Input.DeviceTouchCount; i++)
                ProcessTouch(frame, Input.GetDeviceTouch(i));
        }
        else
        {
            ProcessMouse(frame);
        }

        // A pointer that vanished without ending (a finger lost between frames, the mouse
        // replaced by touches) is released where it was last seen.
        for (int i = s_pointers.Count - 1; i >= 0; i--)
        {
            UIPointer p = s_pointers[i];
            if (p.SeenThisFrame)
                continue;
            if (p.IsHeld)
                Release(frame, p);
            s_pointers.RemoveAt(i);
            if (p == s_mouse)
                s_mouse = null;
            // The object is reused by Track, so a reference kept after the pointer ends may later
            // describe a different finger or the mouse.
            s_spare.Push(p);
        }
        CurrentPointer = null;
    }

    private static void ProcessMouse(UIFrame frame)
    {
        UIPointer p = s_mouse ??= Track(UIPointer.MouseId);
        p.SeenThisFrame = true;
        Vector2 position = Input.MousePosition;
        // Once the mouse is tracked, lying still with no press leaves the scheme as it was.
        if (position != p.Position || Input.GetMouseButtonDown(0))
            ControlScheme = EUIControlScheme.Mouse;
        Move(frame, p, position);

        // Hover is frozen while the button is held. Release comes later in this method, so the
        // hover catches up in the next frame.
        if (!p.IsHeld && HoveredObject != p.Hit)
        {
            SceneObject? old = HoveredObject;
            HoveredObject = p.Hit;
            CurrentPointer = p;
            if (SceneObject.IsAlive(old))
                UIEvents.Hover(old!, false);
            if (p.Hit != null)
                UIEvents.Hover(p.Hit, true);
        }

        // One branch at most runs per frame: a button that went down and up between two frames
        // presses now and releases in the next frame.
        if (Input.GetMouseButtonDown(0) && !p.IsHeld)
            Press(frame, p);
        else if (!Input.GetMouseButton(0) && p.IsHeld)
            Release(frame, p);

        if (Input.MouseScroll != 0f && p.Hit != null)
        {
            CurrentPointer = p;
            UIEvents.Scroll(p.Hit, Input.MouseScroll);
        }
    }

    private static void ProcessTouch(UIFrame frame, Touch touch)
    {
        bool ending = touch.Phase is ETouchPhase.Ended or ETouchPhase.Canceled;
        UIPointer? p = Find(touch.FingerId);
        bool fresh = p == null;
        if (p == null)
        {
            p = Track(touch.FingerId);
            // Starts at the touch itself, so the Move below sees a zero delta and not a jump from
            // a reused pointer's old position.
            p.Position = touch.Position;
        }
        p.SeenThisFrame = true;
        Move(frame, p, touch.Position);
        // A tap that began and ended between two frames still presses and releases.
        if (!p.IsHeld && (fresh || !ending))
            Press(frame, p);
        if (ending)
        {
            // A cancelled touch still gets its drop, drag end and release events, but no click.
            if (p.IsHeld)
                Release(frame, p, clicks: touch.Phase == ETouchPhase.Ended);
            // Marks the finished finger as unseen, so the sweep in ProcessPointers removes it this
            // frame; it is no longer held, so it is not released twice.
            p.SeenThisFrame = false;
        }
    }

    private static UIPointer Track(int id)
    {
        UIPointer p = s_spare.Count > 0 ? s_spare.Pop() : new UIPointer();
        p.Clear();
        p.Id = id;
        // Clear leaves Hit alone, so a reused pointer would otherwise keep its old one.
        p.Hit = null;
        s_pointers.Add(p);
        return p;
    }

    private static UIPointer? Find(int id)
    {
        for (int i = 0; i < s_pointers.Count; i++)
        {
            if (s_pointers[i].Id == id)
                return s_pointers[i];
        }
        return null;
    }

    // Moves the pointer, hit-tests it again, and drives a drag in progress.
    private static void Move(UIFrame frame, UIPointer p, Vector2 position)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        p.Hit = frame.HitTest(position)?.Owner;
        if (!p.IsHeld)
            return;
        CurrentPointer = p;
        if (p.Pressed != null && !SceneObject.IsAlive(p.Pressed))
        {
            // The press is forgotten together with its destroyed object, so no release or click
            // follows for it.
            p.Clear();
            return;
        }
        float threshold = p.IsMouse ? MouseDragThreshold : TouchDragThreshold;
        if (!p.Moved && Vector2.Distance(position, p.PressPosition) > threshold)
        {
            // Set even when nothing takes the drag, which rules out a click. With the default
            // thresholds, a move of (3, 4) is 5 pixels: enough for the mouse (4), not for a finger
            // (12).
            p.Moved = true;
            p.DragTarget = ChooseDragTarget(p.DragTarget, position - p.PressPosition);
            if (p.DragTarget != null)
            {
                p.IsDragging = true;
                UIEvents.DragStart(p.DragTarget);
                // The drag starts where the pointer went down, so the distance to the threshold is not lost.
                UIEvents.Drag(p.DragTarget, ToUI(p.DragTarget, position - p.PressPosition));
            }
        }
        else if (p.IsDragging && p.Delta != Vector2.Zero && p.DragTarget != null)
        {
            UIEvents.Drag(p.DragTarget, ToUI(p.DragTarget, p.Delta));
        }
    }

    // The first handler, from the pressed one upwards, that takes a drag of this movement.
    private static Component? ChooseDragTarget(Component? target, Vector2 moved)
    {
        while (target != null && Component.IsAlive(target) && !UIEvents.BeginsDrag(target, moved))
        {
            // A handler that declines gets its drag press taken back before the next one gets its
            // own, so the pairs stay matched. The search resumes at the parent, passing over other
            // handlers on the same object.
            UIEvents.DragPress(target, false);
            target = target.Transform.Parent is { } parent ? UIEvents.FindDragTarget(parent.Owner) : null;
            if (target != null)
                UIEvents.DragPress(target, true);
        }
        return target != null && Component.IsAlive(target) ? target : null;
    }

    private static void Press(UIFrame frame, UIPointer p)
    {
        CurrentPointer = p;
        p.Clear();
        p.IsHeld = true;
        p.PressPosition = p.Position;
        p.Pressed = p.Hit;
        p.HasPressedRect = p.Pressed != null && frame.TryGetPlacement(p.Pressed, out p.PressedRect);
        try
        {
            onAnyPress?.Invoke(p.Pressed);
        }
        catch (Exception e)
        {
            Callbacks.Report("UIInput.onAnyPress", e);
        }
        // Selection changes before the press is delivered, so a press handler already sees the new
        // Selected; a press on nothing deselects.
        Selected = p.Pressed;
        if (p.Pressed == null)
            return;
        UIEvents.Press(p.Pressed, true);
        // Looked up after the press events, so a drag handler that a press handler has just added
        // or enabled counts.
        p.DragTarget = UIEvents.FindDragTarget(p.Pressed);
        if (p.DragTarget != null)
            UIEvents.DragPress(p.DragTarget, true);
    }

    private static void Release(UIFrame frame, UIPointer p, bool clicks = true)
    {
        CurrentPointer = p;
        SceneObject? pressed = SceneObject.IsAlive(p.Pressed) ? p.Pressed : null;
        SceneObject? surface = frame.HitTest(p.Position)?.Owner;
        Component? dragTarget = p.DragTarget;
        bool dragged = p.IsDragging;
        bool moved = p.Moved;
        // Worked out before Clear, which resets the HasPressedRect it depends on.
        bool slid = pressed != null && surface != pressed && SlidFromUnder(frame, p, pressed);
        p.Clear();
        if (dragged && dragTarget != null)
        {
            if (surface != null && pressed != null && surface != pressed)
                UIEvents.Drop(surface, pressed);
            UIEvents.DragEnd(dragTarget, surface);
        }
        if (dragTarget != null)
            UIEvents.DragPress(dragTarget, false);
        if (pressed == null)
            return;
        UIEvents.Press(pressed, false);
        // Checked again because the drop, drag or release handlers above may have destroyed the
        // object.
        if (clicks && !moved && (surface == pressed || slid) && SceneObject.IsAlive(pressed))
            UIEvents.Click(pressed);
    }

    // The pressed widget moved (a sliding card, an opening window) while the pointer stood still
    // where it was pressed: the release counts on it, as the player let go where she pressed it.
    private static bool SlidFromUnder(UIFrame frame, UIPointer p, SceneObject pressed) =>
        p.HasPressedRect && p.PressedRect.Contains(p.Position)
        && frame.TryGetPlacement(pressed, out Rect now) && now != p.PressedRect;

    // Window pixels (+Y down) to the UI units of the screen the target lies in (+Y up).
    private static Vector2 ToUI(Component target, Vector2 pixels)
    {
        UIScreen? screen = target.Owner.GetComponentInParent<UIScreen>(includeInactive: true);
        float scale = screen?.Scale ?? 1f;
        // At scale 2, a move of 3 pixels right and 4 down becomes (1.5, -2). Without a screen
        // above the target the scale is 1.
        return new Vector2(pixels.X / scale, 0f - pixels.Y / scale);
    }
}
