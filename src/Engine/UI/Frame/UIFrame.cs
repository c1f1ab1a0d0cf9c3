using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Everything the UI shows in one frame: the sheets of every screen in drawing order, the
/// elements in drawing order and the hit areas, all with their placement in window pixels. It is
/// rebuilt from the hierarchy for each use (pointer dispatch, drawing) into buffers that are kept
/// and only grow, so a steady screen builds it without allocating.
/// </summary>
/// <remarks>
/// Rebuilding from the hierarchy each time, rather than keeping registrations up to date, means
/// a parent change, an activation or a depth change can never leave a stale draw list behind; a
/// few hundred elements take microseconds to walk.
/// </remarks>
internal sealed partial class UIFrame
{
    private UISheetState[] m_sheets = new UISheetState[16];
    private UIDrawItem[] m_items = new UIDrawItem[128];
    private UIHitItem[] m_hits = new UIHitItem[32];
    private int[] m_sheetOrder = new int[16];
    private int m_sheetCount;
    private int m_itemCount;
    private int m_hitCount;
    private int m_walk;
    // Sorting through cached comparison delegates: the IComparer overloads of Array.Sort wrap
    // the comparer in a new delegate on every call.
    private readonly Comparison<int> m_sheetComparison;
    private readonly Comparison<UIDrawItem> m_itemComparison;

    public UIFrame()
    {
        m_sheetComparison = CompareSheets;
        m_itemComparison = CompareItems;
    }

    public int SheetCount => m_sheetCount;

    public int ItemCount => m_itemCount;

    public int HitCount => m_hitCount;

    /// <summary>The i-th element in drawing order.</summary>
    public ref readonly UIDrawItem Item(int index) => ref m_items[index];

    public ref readonly UISheetState Sheet(int index) => ref m_sheets[index];

    public ref readonly UIHitItem Hit(int index) => ref m_hits[index];

    /// <summary>The target the last build laid out for (null: the window).</summary>
    public RenderTexture? Target { get; private set; }

    /// <summary>Lays out every enabled screen that draws on <paramref name="target"/> (null: the window), in the list's order.</summary>
    public void Build(List<UIScreen> screens, RenderTexture? target = null)
    {
        Target = target;
        m_sheetCount = 0;
        m_itemCount = 0;
        m_hitCount = 0;
        m_walk = 0;
        for (int i = 0; i < screens.Count; i++)
        {
            UIScreen screen = screens[i];
            if (screen.IsActiveAndEnabled && !screen.IsDestroyed && screen.Target == target)
                BuildScreen(screen);
        }
        Sort();
    }

    /// <summary>The topmost enabled hit area under a window point, skipping <paramref name="ignore"/>.</summary>
    public UIHitArea? HitTest(Vector2 pixels, UIHitArea? ignore = null)
    {
        int best = -1;
        for (int i = 0; i < m_hitCount; i++)
        {
            ref UIHitItem hit = ref m_hits[i];
            if (hit.Area == ignore || !hit.Area.IsActiveAndEnabled)
                continue;
            ref UISheetState sheet = ref m_sheets[hit.Sheet];
            if (sheet.Clipped && !UIMath.ContainsInclusive(sheet.ClipPixels, pixels))
                continue;
            if (!UIMath.ContainsInclusive(hit.LocalRect, Vector2.Transform(pixels, hit.PixelsToLocal)))
                continue;
            if (best < 0 || CompareHits(i, best) > 0)
                best = i;
        }
        return best < 0 ? null : m_hits[best].Area;
    }

    /// <summary>
    /// The visible rectangle, in window pixels, of an object's hit area (else its first element)
    /// in this layout; false when it has neither here, or is transparent or clipped away.
    /// </summary>
    public bool TryGetPlacement(SceneObject obj, out Rect pixels)
    {
        pixels = default;
        int sheet = -1;
        float alpha = 1f;
        for (int i = 0; i < m_itemCount; i++)
        {
            ref UIDrawItem item = ref m_items[i];
            if (item.Element?.Owner != obj)
                continue;
            alpha = item.Alpha;
            pixels = UIMath.TransformRect(item.Element.LocalRect, item.ToPixels);
            sheet = item.Sheet;
            break;
        }
        for (int i = 0; i < m_hitCount; i++)
        {
            ref UIHitItem hit = ref m_hits[i];
            if (hit.Area.Owner != obj || !hit.Area.IsActiveAndEnabled || !Matrix3x2.Invert(hit.PixelsToLocal, out Matrix3x2 toPixels))
                continue;
            pixels = UIMath.TransformRect(hit.LocalRect, toPixels);
            sheet = hit.Sheet;
            break;
        }
        if (sheet < 0 || !(alpha > 0f))
            return false;
        ref UISheetState state = ref m_sheets[sheet];
        if (!(state.Alpha > 0f))
            return false;
        if (state.Clipped)
            pixels = UIMath.Intersect(pixels, state.ClipPixels);
        return pixels.Width > 0f && pixels.Height > 0f;
    }

    /// <summary>The highest sheet depth among the sheets of a screen (0 when it has none).</summary>
    public int MaxSheetDepth(UIScreen screen)
    {
        int max = 0;
        for (int i = 0; i < m_sheetCount; i++)
        {
            if (m_sheets[i].Screen == screen && m_sheets[i].Sheet != null)
                max = Math.Max(max, m_sheets[i].Depth);
        }
        return max;
    }

    private int CompareHits(int a, int b)
    {
        ref UIHitItem x = ref m_hits[a];
        ref UIHitItem y = ref m_hits[b];
        int c = m_sheets[x.Sheet].Rank.CompareTo(m_sheets[y.Sheet].Rank);
        if (c != 0)
            return c;
        c = x.Depth.CompareTo(y.Depth);
        return c != 0 ? c : x.Walk.CompareTo(y.Walk);
    }

    private void Sort()
    {
        for (int i = 0; i < m_sheetCount; i++)
            m_sheetOrder[i] = i;
        m_sheetOrder.AsSpan(0, m_sheetCount).Sort(m_sheetComparison);
        for (int i = 0; i < m_sheetCount; i++)
            m_sheets[m_sheetOrder[i]].Rank = i;
        m_items.AsSpan(0, m_itemCount).Sort(m_itemComparison);
    }

    // Every key ends in the walk order, which is unique, so the unstable sort is deterministic.
    private int CompareSheets(int a, int b)
    {
        ref UISheetState x = ref m_sheets[a];
        ref UISheetState y = ref m_sheets[b];
        int c = x.ScreenOrder.CompareTo(y.ScreenOrder);
        if (c != 0)
            return c;
        c = x.Depth.CompareTo(y.Depth);
        return c != 0 ? c : x.Walk.CompareTo(y.Walk);
    }

    private int CompareItems(UIDrawItem x, UIDrawItem y)
    {
        int c = m_sheets[x.Sheet].Rank.CompareTo(m_sheets[y.Sheet].Rank);
        if (c != 0)
            return c;
        c = x.Depth.CompareTo(y.Depth);
        return c != 0 ? c : x.Walk.CompareTo(y.Walk);
    }
}
