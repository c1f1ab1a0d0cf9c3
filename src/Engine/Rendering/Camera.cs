using System.Numerics;

namespace Engine;

/// <summary>
/// A view of the scene: where from (the object's placement, looking along its forward axis),
/// how (perspective or orthographic), which layers, and into which target (the screen or a
/// render texture). The window host draws every active camera in depth order.
/// </summary>
/// <remarks>
/// Screen points are pixels of the target with the origin at the top-left; a screen point's Z is
/// the distance in front of the camera along its forward axis. The viewport is normalised with
/// the same top-left origin.
/// </remarks>
public sealed class Camera : Component
{
    public EProjection Projection { get; set; } = EProjection.Perspective;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical extent of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Drawing order: lower depth draws first.</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn (bit i = layer i); all by default.</summary>
    public int CullingMask { get; set; } = Layers.AllMask;

    public EClearFlags ClearFlags { get; set; } = EClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public Rect Viewport { get; set; } = Rect.Unit;

    /// <summary>Null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Appends every active camera (creation order) to <paramref name="into"/>.</summary>
    public static void AllCameras(List<Camera> into)
    {
        IReadOnlyList<Camera> cameras = RenderRegistry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            into.Add(cameras[i]);
    }

    /// <summary>
    /// Asks the window host to draw this camera once in the coming drawing of the frame, even
    /// while it is disabled: a preview drawn by hand each frame. Asking again in the same frame
    /// draws it once; a destroyed camera is not drawn.
    /// </summary>
    public void Render()
    {
        if (!IsDestroyed)
            RenderRegistry.RequestRender(this);
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The pixel rectangle of the viewport on the target.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = TargetTexture?.Width ?? Screen.Width;
            float h = TargetTexture?.Height ?? Screen.Height;
            Rect v = Viewport;
            return new Rect(v.X * w, v.Y * h, MathF.Max(1f, v.Width * w), MathF.Max(1f, v.Height * h));
        }
    }

    public float Aspect
    {
        get
        {
            Rect r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>World to view space, where the camera looks down -Z (the convention of the projection matrices).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out Matrix4x4 view);
            return view * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = MathF.Max(1e-4f, NearClip);
            float far = MathF.Max(near + 1e-3f, FarClip);
            return Projection == EProjection.Perspective
                ? Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 0.01f, 179f) * MathX.Deg2Rad, Aspect, near, far)
                : Matrix4x4.CreateOrthographic(2f * OrthographicSize * Aspect, 2f * OrthographicSize, near, far);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        Rect r = PixelRect;
        float x = r.X + (clip.X / w + 1f) * 0.5f * r.Width;
        float y = r.Y + (1f - clip.Y / w) * 0.5f * r.Height;
        return new Vector3(x, y, Vector3.Dot(world - Transform.Position, Transform.Forward));
    }

    /// <summary>The world point under a screen point, at the screen point's Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Ray ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        float offset = Vector3.Dot(ray.Origin - Transform.Position, forward);
        return ray.GetPoint(along <= 1e-6f ? 0f : (screen.Z - offset) / along);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Rect r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = 1f - (screen.Y - r.Y) / r.Height * 2f;
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out Matrix4x4 inverse);
        Vector3 near = Unproject(new Vector4(nx, ny, 0f, 1f), inverse);
        Vector3 far = Unproject(new Vector4(nx, ny, 1f, 1f), inverse);
        return new Ray(near, far - near);
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        Vector4 p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private protected override void OnEnabledInternal() => RenderRegistry.Add(this);

    private protected override void OnDisabledInternal() => RenderRegistry.Remove(this);
}
