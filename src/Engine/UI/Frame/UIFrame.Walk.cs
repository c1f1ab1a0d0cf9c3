/*
 * Walks the object tree of one screen and fills the frame's sheet, item and hit buffers. Build
 * resets the counters, calls BuildScreen for each screen it accepts, then sorts, so nothing here
 * is in drawing order yet. Walk takes each object's sheets first, then its elements, effects and
 * hit areas, and last its children, handing sheet, alpha and nearest element down in a
 * WalkContext. Sheets, items and hits draw their Walk numbers from one counter, which breaks ties
 * between equal depths.
 */
using System.Numerics;

namespace Engine.UI;

internal sealed partial class UIFrame
{
    // What a walk carries from a parent object to its children.
    private struct WalkContext
    {
        /// <summary>
        /// Passed to Walk by value, so what an object changes reaches its children but not its
        /// siblings or its caller.
        /// </summary>
        public UIScreen Screen;
        public Matrix4x4 WorldToUI;
        public Matrix3x2 UIToPixels;
        public int Sheet;
        public float Alpha;
        /// <summary>
        /// The first enabled element on the nearest object above that has one; null until the walk
        /// meets one.
        /// </summary>
        public UIElement? ParentElement;
    }

    private void BuildScreen(UIScreen screen)
    {
        var context = new WalkContext
        {
            Screen = screen,
            WorldToUI = screen.WorldToUI(),
            UIToPixels = screen.UIToPixels,
            Alpha = 1f,
        };
        bool letterbox = screen.ScaleMode == EUIScaleMode.Letterbox;
        // The screen's root sheet has no UISheet behind it and sits at depth 0. In letterbox mode
        // it clips to the virtual area, and nested sheets inherit that clip.
        context.Sheet = AddSheet(null, screen, 0, 1f, letterbox, screen.VirtualAreaPixels, context.UIToPixels);
        Walk(screen.Owner, context);
    }

    // Returns the highest element depth found in this object's subtree within the caller's sheet
    // (int.MinValue for none), which a hit area without an element of its own takes as its depth.
    private int Walk(SceneObject obj, WalkContext context)
    {
        // A subtree that belongs to another screen is left out here; Build lays that screen out on
        // its own turn.
        if (!obj.ActiveInHierarchy || (obj.GetComponent<UIScreen>() is { } inner && inner != context.Screen))
            return int.MinValue;

        List<Component> components = obj.m_components;
        int callerSheet = context.Sheet;
        for (int i = 0; i < components.Count; i++)
        {
            // Sheets go first, so elements on the same object land in the sheet it opens.
            if (components[i] is UISheet sheet && sheet.IsActiveAndEnabled)
                context.Sheet = AddSheet(sheet, context);
        }
        // The new sheet's alpha already includes the alpha above it, so it replaces the carried
        // value instead of multiplying it again.
        if (context.Sheet != callerSheet)
            context.Alpha = m_sheets[context.Sheet].Alpha;

        UIElement? own = null;
        int maxDepth = int.MinValue;
        Matrix3x2 toPixels = default;
        bool placed = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIElement element || !element.IsActiveAndEnabled)
                continue;
            if (element.AnchorTarget != EUIAnchorTarget.None)
            {
                ApplyAnchors(element, context);
                // Anchoring may change the object's transform, so a matrix computed for an earlier
                // element is dropped.
                placed = false;
            }
            element.RefreshIfChanged();
            if (!placed)
            {
                toPixels = UIMath.To2D(obj.Transform.LocalToWorld * context.WorldToUI) * context.UIToPixels;
                placed = true;
            }
            // With a sheet at 0.5 and a parent element at 0.5, the parent ends at 0.25. A child of
            // alpha 1 that keeps alpha from above gets 0.25; otherwise it gets the sheet's 0.5.
            float alpha = (element.KeepsAlphaFromElementsAbove ? context.Alpha : m_sheets[context.Sheet].Alpha) * element.Alpha;
            element.m_finalAlpha = alpha;
            AddItem(element, context.Sheet, toPixels, alpha);
            own ??= element;
            maxDepth = Math.Max(maxDepth, element.Depth);
        }
        // Set after the loop, so several elements on one object all inherit from the object above,
        // not from each other.
        if (own != null)
        {
            context.Alpha = own.m_finalAlpha;
            context.ParentElement = own;
        }
        AddEffects(components, context);

        // Marks this object's own hits before the children append theirs; the range is used below
        // to patch depths.
        int firstHit = m_hitCount;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIHitArea area || !area.IsActiveAndEnabled)
                continue;
            if (!placed)
            {
                toPixels = UIMath.To2D(obj.Transform.LocalToWorld * context.WorldToUI) * context.UIToPixels;
                placed = true;
            }
            AddHit(area, context.Sheet, toPixels, own?.Depth ?? int.MinValue);
        }
        int hitsEnd = m_hitCount;

        List<Transform> children = obj.Transform.m_children;
        int childMax = int.MinValue;
        for (int i = 0; i < children.Count; i++)
            childMax = Math.Max(childMax, Walk(children[i].Owner, context));

        if (own == null)
        {
            // Without an element, the area takes the highest depth below it: children at depths 3
            // and 7 give 7. This must wait until the children are walked.
            for (int i = firstHit; i < hitsEnd; i++)
                m_hits[i].Depth = childMax;
        }
        // Depths inside a sheet opened here do not compare with those of the caller's sheet, so
        // they are not reported upwards.
        return context.Sheet == callerSheet ? Math.Max(maxDepth, childMax) : int.MinValue;
    }

    // Effects under a widget draw at its depth (the element on their own object, else the
    // nearest one above), after it, so they show over the widget and under anything deeper.
    private void AddEffects(List<Component> components, in WalkContext context)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer renderer || !UIEffects.IsEffect(renderer) || !renderer.IsActiveAndEnabled || !renderer.DrawsColor)
                continue;
            if (m_itemCount == m_items.Length)
                Array.Resize(ref m_items, m_items.Length * 2);
            // With no element above, the effect falls back to depth 0.
            m_items[m_itemCount++] = new UIDrawItem
            {
                Effect = renderer,
                Sheet = context.Sheet,
                ToPixels = UIMath.To2D(context.WorldToUI) * context.UIToPixels,
                Alpha = context.Alpha,
                Depth = context.ParentElement?.Depth ?? 0,
                Walk = m_walk++,
            };
        }
    }

    private static void ApplyAnchors(UIElement element, in WalkContext context)
    {
        Transform? parent = element.Transform.Parent;
        if (parent == null)
            return;
        UIElement? target = element.AnchorTarget == EUIAnchorTarget.Parent ? context.ParentElement : null;
        // The target's rectangle is already in the direct parent's space, so no conversion is
        // needed.
        if (target != null && target.Transform == parent)
        {
            element.ApplyAnchors(target.LocalRect);
            return;
        }
        Matrix3x2 parentToUI = UIMath.To2D(parent.LocalToWorld * context.WorldToUI);
        // A parent flattened to zero scale has no inverse; the element then keeps the placement it
        // has.
        if (!Matrix3x2.Invert(parentToUI, out Matrix3x2 uiToParent))
            return;
        // The target may sit several objects above the parent, so its rectangle goes through UI
        // space into the parent's. Without a target, the screen's rectangle is used.
        Rect inUI = target != null
            ? UIMath.TransformRect(target.LocalRect, UIMath.To2D(target.Transform.LocalToWorld * context.WorldToUI))
            : context.Screen.UIRect;
        element.ApplyAnchors(UIMath.TransformRect(inUI, uiToParent));
    }

    private int AddSheet(UISheet sheet, in WalkContext context)
    {
        ref UISheetState outer = ref m_sheets[context.Sheet];
        Matrix3x2 toPixels = UIMath.To2D(sheet.Transform.LocalToWorld * context.WorldToUI) * context.UIToPixels;
        bool clipped = outer.Clipped;
        Rect clip = outer.ClipPixels;
        if (sheet.IsClipping)
        {
            Rect own = UIMath.TransformRect(sheet.ClipRectLocal, toPixels);
            // Clips only narrow: an outer span of 0 to 100 and an own span of 50 to 150 leave 50
            // to 100.
            clip = clipped ? UIMath.Intersect(clip, own) : own;
            clipped = true;
        }
        return AddSheet(sheet, context.Screen, sheet.Depth, context.Alpha * sheet.Alpha, clipped, clip, toPixels);
    }

    private int AddSheet(UISheet? sheet, UIScreen screen, int depth, float alpha, bool clipped, Rect clip, in Matrix3x2 toPixels)
    {
        if (m_sheetCount == m_sheets.Length)
        {
            Array.Resize(ref m_sheets, m_sheets.Length * 2);
            // Sort writes one order entry per sheet, so this array must grow along with m_sheets.
            Array.Resize(ref m_sheetOrder, m_sheets.Length);
        }
        m_sheets[m_sheetCount] = new UISheetState
        {
            Sheet = sheet,
            Screen = screen,
            ScreenOrder = screen.DrawOrder,
            Depth = depth,
            Walk = m_walk++,
            Alpha = alpha,
            Clipped = clipped,
            ClipPixels = clip,
            ToPixels = toPixels,
        };
        // The index stays valid for the whole frame, because sorting assigns ranks and does not
        // move the sheets.
        return m_sheetCount++;
    }

    private void AddItem(UIElement element, int sheet, in Matrix3x2 toPixels, float alpha)
    {
        if (m_itemCount == m_items.Length)
            Array.Resize(ref m_items, m_items.Length * 2);
        m_items[m_itemCount++] = new UIDrawItem
        {
            Element = element,
            Sheet = sheet,
            ToPixels = toPixels,
            Alpha = alpha,
            Depth = element.Depth,
            Walk = m_walk++,
        };
    }

    private void AddHit(UIHitArea area, int sheet, in Matrix3x2 toPixels, int depth)
    {
        if (m_hitCount == m_hits.Length)
            Array.Resize(ref m_hits, m_hits.Length * 2);
        // HitTest uses the inverse to bring a window point into the area's own space, where a
        // rotated area is still a plain rectangle.
        Matrix3x2.Invert(toPixels, out Matrix3x2 inverse);
        m_hits[m_hitCount++] = new UIHitItem
        {
            Area = area,
            Sheet = sheet,
            PixelsToLocal = inverse,
            LocalRect = area.LocalRect,
            Depth = depth,
            Walk = m_walk++,
        };
    }
}
