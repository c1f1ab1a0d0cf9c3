using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Drags of a pointer that went down on the object or on anything below it that does not take
/// drags itself (a list's cells drag the list). Deltas are in the UI units of the handler's screen.
/// </summary>
public interface IUIDragHandler
{
    /// <summary>False to let drags pass on to an object above (an event hook without drag handlers).</summary>
    bool AcceptsDrag => true;

    /// <summary>
    /// Asked when the pointer passes the drag threshold, with its movement since it went down in
    /// window pixels: false hands the drag on to the next handler above (a sideways-only item
    /// lets a vertical drag scroll its list).
    /// </summary>
    bool BeginsDrag(System.Numerics.Vector2 moved) => true;

    /// <summary>The pointer that will drag this handler went down (true) or up (false), drag or not.</summary>
    void OnDragPress(bool pressed) { }

    void OnDragStart();

    void OnDrag(Vector2 delta);

    /// <summary>The drag ended; <paramref name="surface"/> is the object under the pointer at release, or null.</summary>
    void OnDragEnd(SceneObject? surface);
}
