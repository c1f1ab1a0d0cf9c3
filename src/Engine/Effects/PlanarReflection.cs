using System.Numerics;

namespace Engine;

/// <summary>
/// A stand-in for a planar reflection (a polished floor, a pond): a camera of its own, mirrored
/// across the plane of this object (through its position, facing its up axis), draws what the
/// source camera would see in the mirror into a render texture, and this object's renderer shows
/// that texture in <see cref="TextureProperty"/> of its own material.
/// </summary>
/// <remarks>
/// The mirror camera is a root object of its own ("… Reflection"), made when this component is
/// first enabled, switched off while it is disabled and destroyed with it; it follows the source
/// camera in the late step, taking its projection, field of view and clear settings, and draws
/// just before it. The picture is not projected onto the surface: it is laid across the
/// renderer's texture coordinates, turned left to right so it reads as a mirror image. The
/// source is <see cref="SourceCamera"/>, or else the lowest-depth active camera that draws to
/// the screen.
/// </remarks>
public sealed class PlanarReflection : Component
{
    private int m_textureSize = 512;

    [Transient]
    private Camera? m_mirror;

    [Transient]
    private RenderTexture? m_texture;

    [Transient]
    private bool m_warned;

    /// <summary>The camera whose view is mirrored; null takes the screen camera of lowest depth.</summary>
    public Camera? SourceCamera { get; set; }

    /// <summary>Height of the reflection's picture in pixels (64..2048); its width follows the source's aspect.</summary>
    public int TextureSize
    {
        get => m_textureSize;
        set => m_textureSize = Math.Clamp(value, 64, 2048);
    }

    /// <summary>The layers the reflection shows (of those the source shows).</summary>
    public int ReflectLayers { get; set; } = Layers.AllMask;

    /// <summary>Where the mirror lies along the object's up axis, from the object's position.</summary>
    public float PlaneOffset { get; set; }

    /// <summary>The material texture that shows the picture ("_MainTex" unless set).</summary>
    public string TextureProperty { get; set; } = Material.MainTextureProperty;

    /// <summary>The mirror camera while the component has one.</summary>
    public Camera? MirrorCamera => m_mirror;

    /// <summary>The picture of the reflection while the component has one.</summary>
    public RenderTexture? Texture => m_texture;

    /// <summary>A point reflected across the plane through <paramref name="onPlane"/> with unit normal <paramref name="normal"/>.</summary>
    public static Vector3 ReflectPoint(Vector3 point, Vector3 onPlane, Vector3 normal) =>
        point - 2f * Vector3.Dot(point - onPlane, normal) * normal;

    protected override void OnEnable()
    {
        if (m_mirror == null || m_mirror.IsDestroyed)
        {
            var obj = new SceneObject(Owner.Name + " Reflection") { Layer = Owner.Layer };
            m_mirror = obj.AddComponent<Camera>();
        }
        m_mirror.Owner.SetActive(true);
        Follow();
    }

    protected override void OnDisable()
    {
        if (m_mirror != null && !m_mirror.IsDestroyed)
            m_mirror.Owner.SetActive(false);
    }

    protected override void OnLateFrame() => Follow();

    protected override void OnDestroy()
    {
        if (m_mirror != null)
            SceneObject.Destroy(m_mirror.Owner);
        m_mirror = null;
        m_texture?.Release();
        m_texture = null;
    }

    private void Follow()
    {
        if (m_mirror == null || m_mirror.IsDestroyed)
            return;
        Camera? source = Component.IsAlive(SourceCamera) ? SourceCamera : FindSource();
        Renderer? renderer = GetComponent<Renderer>();
        if (source == null || renderer == null)
        {
            if (!m_warned)
                Log.Warning($"PlanarReflection on {Owner.GetPath()}: {(renderer == null ? "no renderer to show the reflection on" : "no camera to reflect")}");
            m_warned = true;
            m_mirror.Enabled = false;
            return;
        }
        m_mirror.Enabled = true;

        Vector3 normal = Vector3.Normalize(Transform.Up);
        Vector3 onPlane = Transform.Position + normal * PlaneOffset;
        Transform eye = source.Transform;
        Vector3 forward = Vector3.Reflect(eye.Forward, normal);
        Vector3 up = Vector3.Reflect(eye.Up, normal);
        m_mirror.Transform.SetPositionAndRotation(ReflectPoint(eye.Position, onPlane, normal), MathX.LookRotation(forward, up));

        m_mirror.Projection = source.Projection;
        m_mirror.FieldOfView = source.FieldOfView;
        m_mirror.OrthographicSize = source.OrthographicSize;
        m_mirror.NearClip = source.NearClip;
        m_mirror.FarClip = source.FarClip;
        m_mirror.ClearFlags = source.ClearFlags == EClearFlags.Sky ? EClearFlags.Sky : EClearFlags.SolidColor;
        m_mirror.BackgroundColor = source.BackgroundColor;
        m_mirror.CullingMask = source.CullingMask & ReflectLayers;
        m_mirror.Depth = source.Depth - 0.5f;

        int height = m_textureSize;
        int width = Math.Clamp((int)MathF.Round(height * source.Aspect), 1, 4096);
        if (m_texture == null)
            m_texture = new RenderTexture(width, height, Owner.Name + " Reflection");
        else if (m_texture.Width != width || m_texture.Height != height)
            m_texture.Resize(width, height);
        m_mirror.TargetTexture = m_texture;

        Material material = renderer.Material;
        if (material.GetTexture(TextureProperty) != m_texture)
        {
            material.SetTexture(TextureProperty, m_texture);
            // The mirror camera's right is the source's left: turn the picture back.
            material.SetTextureScale(TextureProperty, new Vector2(-1f, 1f));
            material.SetTextureOffset(TextureProperty, new Vector2(1f, 0f));
        }
    }

    private Camera? FindSource()
    {
        IReadOnlyList<Camera> cameras = RenderRegistry.Cameras;
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c == m_mirror || c.TargetTexture != null)
                continue;
            if (best == null || c.Depth < best.Depth)
                best = c;
        }
        return best;
    }
}
