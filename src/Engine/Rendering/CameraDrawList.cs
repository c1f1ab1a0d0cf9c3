using System.Numerics;

namespace Engine;

/// <summary>
/// What one camera draws of the listed renderers, in drawing order: the opaque shapes, those of
/// one kind, size and look next to one another (creation order among them; the depth buffer sorts
/// out what hides what), so a host can draw each such run at once; then the transparent shapes farthest first (lower
/// sorting order before higher, creation order between equals), then the texts by sorting order.
/// Renderers on layers the camera does not draw, shadows-only renderers, shapes with nothing
/// to show (fully transparent or dissolved), shapes wholly outside the camera's view (a preview
/// stage far below the scene, the far end of a lane), and shapes that show the camera's own
/// target texture (a mirror in its reflection), are left out. Reused frame after frame: building allocates nothing
/// once the lists have grown.
/// </summary>
/// <remarks>
/// Only shapes and texts are listed; other renderers (lines, trails, particles) have drawers of
/// their own that read the registry.
/// </remarks>
public sealed class CameraDrawList
{
    private static readonly Comparison<DrawItem> s_backToFront = (a, b) =>
    {
        if (a.Renderer.SortingOrder != b.Renderer.SortingOrder)
            return a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (a.Depth != b.Depth)
            return b.Depth.CompareTo(a.Depth);
        return a.Renderer.m_sequence.CompareTo(b.Renderer.m_sequence);
    };

    private static readonly Comparison<DrawItem> s_byBatch = (a, b) =>
        a.Batch != b.Batch ? a.Batch.CompareTo(b.Batch) : a.Renderer.m_sequence.CompareTo(b.Renderer.m_sequence);

    private static readonly Comparison<DrawItem> s_bySortingOrder = (a, b) =>
        a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : a.Renderer.m_sequence.CompareTo(b.Renderer.m_sequence);

    private readonly List<DrawItem> m_opaque = new();
    private readonly List<DrawItem> m_transparent = new();
    private readonly List<DrawItem> m_texts = new();

    public IReadOnlyList<DrawItem> Opaque => m_opaque;

    public IReadOnlyList<DrawItem> Transparent => m_transparent;

    public IReadOnlyList<DrawItem> Texts => m_texts;

    /// <summary>
    /// True when two listed shapes draw alike: the same kind of shape (and, for a capsule, whose
    /// round ends are built at their size, the same size), so the same mesh, in the same look and
    /// material texture. Only their placement differs.
    /// </summary>
    public static bool SameBatch(in DrawItem a, in DrawItem b) =>
        a.Batch == b.Batch && a.Renderer is ShapeRenderer x && b.Renderer is ShapeRenderer y
        && x.Shape == y.Shape && (x.Shape != EShape.Capsule || x.Size == y.Size) && a.Look == b.Look
        && ReferenceEquals(x.SharedMaterial.MainTexture, y.SharedMaterial.MainTexture);

    private static int BatchOf(ShapeRenderer shape, in MaterialLook look) =>
        HashCode.Combine(shape.Shape, shape.Shape == EShape.Capsule ? shape.Size : Vector3.Zero, look, shape.SharedMaterial.MainTexture);

    public void Build(Camera camera, IReadOnlyList<Renderer> renderers)
    {
        m_opaque.Clear();
        m_transparent.Clear();
        m_texts.Clear();
        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        CameraFrustum view = CameraFrustum.Of(camera);

        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer renderer = renderers[i];
            if (!camera.DrawsLayer(renderer.Owner.Layer) || !renderer.DrawsColor)
                continue;
            switch (renderer)
            {
                case ShapeRenderer shape:
                {
                    // A surface showing this camera's own picture (a mirror, a monitor) is not in that picture.
                    if (camera.TargetTexture != null && ReferenceEquals(shape.SharedMaterial.MainTexture, camera.TargetTexture))
                        break;
                    MaterialLook look = MaterialLook.Of(shape.SharedMaterial);
                    if (look.IsInvisible || !view.Intersects(shape.Bounds))
                        break;
                    Vector3 centre = shape.Transform.TransformPoint(shape.Center);
                    var item = new DrawItem(shape, look, centre, Vector3.Dot(centre - eye, forward)) { Batch = BatchOf(shape, look) };
                    (look.IsTransparent ? m_transparent : m_opaque).Add(item);
                    break;
                }
                case TextRenderer text:
                    Vector3 at = text.Transform.Position;
                    m_texts.Add(new DrawItem(text, default, at, Vector3.Dot(at - eye, forward)));
                    break;
            }
        }

        if (m_opaque.Count > 1)
            m_opaque.Sort(s_byBatch);
        if (m_transparent.Count > 1)
            m_transparent.Sort(s_backToFront);
        if (m_texts.Count > 1)
            m_texts.Sort(s_bySortingOrder);
    }
}
