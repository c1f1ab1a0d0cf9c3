using System.Numerics;

namespace Engine.UI;

/// <summary>Bounding rectangles of UI content, measured in the space of a chosen object.</summary>
public static class UIBounds
{
    /// <summary>
    /// The rectangle around every enabled element of <paramref name="content"/> and below it
    /// (active objects only, unless asked), in the space of <paramref name="relativeTo"/>; false
    /// when there is no element.
    /// </summary>
    public static bool TryCalculate(Transform relativeTo, Transform content, out Rect bounds, bool includeInactive = false)
    {
        bounds = default;
        if (!Matrix4x4.Invert(relativeTo.LocalToWorld, out Matrix4x4 worldToLocal))
            return false;
        bool any = false;
        Accumulate(content.Owner, worldToLocal, includeInactive, ref bounds, ref any);
        return any;
    }

    /// <summary>As <see cref="TryCalculate"/>, with an empty rectangle at the origin when there is nothing.</summary>
    public static Rect Calculate(Transform relativeTo, Transform content, bool includeInactive = false) =>
        TryCalculate(relativeTo, content, out Rect bounds, includeInactive) ? bounds : default;

    private static void Accumulate(SceneObject obj, in Matrix4x4 worldToLocal, bool includeInactive, ref Rect bounds, ref bool any)
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
            return;
        List<Component> components = obj.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIElement element || !element.Enabled)
                continue;
            Rect r = UIMath.TransformRect(element.LocalRect, UIMath.To2D(obj.Transform.LocalToWorld * worldToLocal));
            bounds = any ? UIMath.Union(bounds, r) : r;
            any = true;
        }
        List<Transform> children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            Accumulate(children[i].Owner, worldToLocal, includeInactive, ref bounds, ref any);
    }
}
