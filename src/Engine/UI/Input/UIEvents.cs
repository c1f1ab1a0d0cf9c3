using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Delivers one event to the enabled components of an object that take it. A handler that throws
/// is logged with its object and the others still get the event. Walks by index so that a handler
/// adding or removing components cannot break the walk; the handlers are static lambdas, so no
/// delivery allocates.
/// </summary>
internal static class UIEvents
{
    public static void Click(SceneObject target) => Each<IUIClickHandler, bool>(target, false, "OnClick", static (h, _) => h.OnClick());

    public static void Press(SceneObject target, bool pressed) => Each<IUIPressHandler, bool>(target, pressed, "OnPress", static (h, p) => h.OnPress(p));

    public static void Hover(SceneObject target, bool over) => Each<IUIHoverHandler, bool>(target, over, "OnHover", static (h, o) => h.OnHover(o));

    public static void Select(SceneObject target, bool selected) => Each<IUISelectHandler, bool>(target, selected, "OnSelect", static (h, s) => h.OnSelect(s));

    public static void Drop(SceneObject target, SceneObject dragged) => Each<IUIDropHandler, SceneObject>(target, dragged, "OnDrop", static (h, d) => h.OnDrop(d));

    public static void TextInput(SceneObject target, string text) => Each<IUITextInputHandler, string>(target, text, "OnTextInput", static (h, t) => h.OnTextInput(t));

    public static void EditKey(SceneObject target, EKey key) => Each<IUITextInputHandler, EKey>(target, key, "OnEditKey", static (h, k) => h.OnEditKey(k));

    /// <summary>The wheel goes to the first object, from the target upwards, with an enabled scroll handler.</summary>
    public static void Scroll(SceneObject target, float delta)
    {
        for (Transform? t = target.Transform; t != null; t = t.Parent)
        {
            if (Each<IUIScrollHandler, float>(t.Owner, delta, "OnScroll", static (h, d) =>
                {
                    if (h.AcceptsScroll)
                        h.OnScroll(d);
                }) && Takes(t.Owner))
                return;
        }
    }

    /// <summary>The component that takes drags of a pointer pressed on <paramref name="target"/>: on it or the nearest object above.</summary>
    public static Component? FindDragTarget(SceneObject target)
    {
        for (Transform? t = target.Transform; t != null; t = t.Parent)
        {
            List<Component> list = t.Owner.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is IUIDragHandler h && list[i].IsActiveAndEnabled && h.AcceptsDrag)
                    return list[i];
            }
        }
        return null;
    }

    private static bool Takes(SceneObject obj)
    {
        foreach (Component c in obj.m_components)
        {
            if (c is IUIScrollHandler h && c.IsActiveAndEnabled && h.AcceptsScroll)
                return true;
        }
        return false;
    }

    public static bool BeginsDrag(Component target, Vector2 moved)
    {
        try
        {
            return ((IUIDragHandler)target).BeginsDrag(moved);
        }
        catch (Exception e)
        {
            Callbacks.Report("BeginsDrag", target, e);
            return false;
        }
    }

    public static void DragPress(Component target, bool pressed) => One<bool>(target, pressed, "OnDragPress", static (h, p) => h.OnDragPress(p));

    public static void DragStart(Component target) => One<bool>(target, false, "OnDragStart", static (h, _) => h.OnDragStart());

    public static void Drag(Component target, Vector2 delta) => One<Vector2>(target, delta, "OnDrag", static (h, d) => h.OnDrag(d));

    public static void DragEnd(Component target, SceneObject? surface) => One<SceneObject?>(target, surface, "OnDragEnd", static (h, s) => h.OnDragEnd(s));

    private static bool Each<THandler, TArg>(SceneObject target, TArg arg, string hook, Action<THandler, TArg> call) where THandler : class
    {
        bool any = false;
        List<Component> list = target.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c is not THandler handler || !c.IsActiveAndEnabled)
                continue;
            any = true;
            try
            {
                call(handler, arg);
            }
            catch (Exception e)
            {
                Callbacks.Report(hook, c, e);
            }
        }
        return any;
    }

    private static void One<TArg>(Component target, TArg arg, string hook, Action<IUIDragHandler, TArg> call)
    {
        if (!Component.IsAlive(target))
            return;
        try
        {
            call((IUIDragHandler)target, arg);
        }
        catch (Exception e)
        {
            Callbacks.Report(hook, target, e);
        }
    }
}
