using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Pointer events of any object as delegates, for code that listens to an object it does not own
/// (a window binding a texture's drags, a list's presses). Every handler gets the object first.
/// It takes drags only while a drag handler is set, so an object that listens to clicks alone
/// still lets its drags reach the scroll view above it.
/// </summary>
public sealed class UIEventHooks : Component, IUIClickHandler, IUIPressHandler, IUIHoverHandler, IUISelectHandler,
    IUIDragHandler, IUIDropHandler, IUIScrollHandler
{
    public Action<SceneObject>? onClick;
    public Action<SceneObject, bool>? onPress;
    public Action<SceneObject, bool>? onHover;
    public Action<SceneObject, bool>? onSelect;
    public Action<SceneObject>? onDragStart;
    public Action<SceneObject, Vector2>? onDrag;
    public Action<SceneObject, SceneObject?>? onDragEnd;
    public Action<SceneObject, SceneObject>? onDrop;
    public Action<SceneObject, float>? onScroll;

    /// <summary>The hooks of <paramref name="obj"/>, added if it has none.</summary>
    public static UIEventHooks Get(SceneObject obj) => obj.GetComponent<UIEventHooks>() ?? obj.AddComponent<UIEventHooks>();

    public bool AcceptsDrag => onDrag != null || onDragStart != null || onDragEnd != null;

    public bool AcceptsScroll => onScroll != null;

    public void OnClick() => onClick?.Invoke(Owner);

    public void OnPress(bool pressed) => onPress?.Invoke(Owner, pressed);

    public void OnHover(bool over) => onHover?.Invoke(Owner, over);

    public void OnSelect(bool selected) => onSelect?.Invoke(Owner, selected);

    public void OnDragStart() => onDragStart?.Invoke(Owner);

    public void OnDrag(Vector2 delta) => onDrag?.Invoke(Owner, delta);

    public void OnDragEnd(SceneObject? surface) => onDragEnd?.Invoke(Owner, surface);

    public void OnDrop(SceneObject dragged) => onDrop?.Invoke(Owner, dragged);

    public void OnScroll(float delta) => onScroll?.Invoke(Owner, delta);
}
