namespace Engine;

/// <summary>
/// The cameras, renderers and lights the host draws with: those enabled and active in a loaded
/// scene, in creation order. Lists change only when something is enabled, disabled or destroyed;
/// reading them allocates nothing (index them rather than using foreach over the interface).
/// </summary>
public static class RenderRegistry
{
    private static readonly List<Camera> s_cameras = new();
    private static readonly List<Renderer> s_renderers = new();
    private static readonly List<Light> s_lights = new();

    // Cameras asked to draw once (Camera.Render) since the host last collected them, and the
    // frame of those asks: a headless run never collects, so asks of an older frame are dropped.
    private static readonly List<Camera> s_requested = new();
    private static int s_requestFrame = -1;
    private static readonly Comparison<Camera> s_byDepth = (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.m_sequence.CompareTo(b.m_sequence);

    public static IReadOnlyList<Camera> Cameras => s_cameras;

    public static IReadOnlyList<Renderer> Renderers => s_renderers;

    public static IReadOnlyList<Light> Lights => s_lights;

    /// <summary>The active cameras in drawing order: by depth, then creation order.</summary>
    public static void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(s_cameras);
        into.Sort(s_byDepth);
    }

    /// <summary>
    /// The cameras the host draws this frame, in drawing order (depth, then creation): every
    /// active camera, and each camera asked to <see cref="Camera.Render"/> once, even a disabled
    /// one, drawn once however often it was asked. Takes the asks: call once per drawn frame.
    /// </summary>
    public static void GetCamerasToDraw(List<Camera> into)
    {
        into.Clear();
        into.AddRange(s_cameras);
        for (int i = 0; i < s_requested.Count; i++)
        {
            Camera camera = s_requested[i];
            if (!camera.IsDestroyed && !camera.IsActiveAndEnabled)
                into.Add(camera);
        }
        s_requested.Clear();
        into.Sort(s_byDepth);
    }

    internal static void RequestRender(Camera camera)
    {
        if (s_requestFrame != Time.FrameCount)
        {
            s_requested.Clear();
            s_requestFrame = Time.FrameCount;
        }
        if (!s_requested.Contains(camera))
            s_requested.Add(camera);
    }

    internal static void Add(Camera camera) => Insert(s_cameras, camera);

    internal static void Remove(Camera camera) => Delete(s_cameras, camera);

    internal static void Add(Renderer renderer) => Insert(s_renderers, renderer);

    internal static void Remove(Renderer renderer) => Delete(s_renderers, renderer);

    internal static void Add(Light light) => Insert(s_lights, light);

    internal static void Remove(Light light) => Delete(s_lights, light);

    private static void Insert<T>(List<T> list, T item) where T : Component
    {
        int index = Find(list, item.m_sequence);
        if (index >= 0)
            return;
        list.Insert(~index, item);
    }

    private static void Delete<T>(List<T> list, T item) where T : Component
    {
        int index = Find(list, item.m_sequence);
        if (index >= 0 && list[index] == item)
            list.RemoveAt(index);
    }

    // Binary search by creation sequence; the lists are kept sorted by it.
    private static int Find<T>(List<T> list, long sequence) where T : Component
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long s = list[mid].m_sequence;
            if (s == sequence)
                return mid;
            if (s < sequence)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return ~lo;
    }

    internal static void Reset()
    {
        s_cameras.Clear();
        s_renderers.Clear();
        s_lights.Clear();
        s_requested.Clear();
        s_requestFrame = -1;
        RenderSettings.Reset();
        RenderTexturePool.Reset();
    }
}
