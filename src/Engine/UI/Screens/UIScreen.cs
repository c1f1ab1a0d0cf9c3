using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI: everything below its object is laid out in its UI space, drawn over the
/// world and hit by the pointer. The UI space is measured in virtual pixels of a fixed virtual
/// resolution (1280 by 720 unless set), with the origin at the centre of the window and +Y up;
/// it is scaled uniformly to the window (see <see cref="EUIScaleMode"/>).
/// </summary>
/// <remarks>
/// Screens are drawn, and hit, in order of <see cref="DrawOrder"/>: the depth of the screen's
/// camera (the camera on its object or on its child "Camera") or, without one, its
/// <see cref="Order"/>. The sheets of screens with the same draw order are sorted together by
/// their depth, as if they shared one camera. The UI space is relative to the screen's own
/// object, so moving the root object moves nothing on screen. The screen also drives the UI's
/// per-frame work: pointer events are dispatched in the frame step of the first screen.
/// </remarks>
public sealed class UIScreen : Component
{
    public const int DefaultVirtualWidth = 1280;
    public const int DefaultVirtualHeight = 720;

    private int m_virtualWidth = DefaultVirtualWidth;
    private int m_virtualHeight = DefaultVirtualHeight;
    private Camera? m_camera;

    public int VirtualWidth
    {
        get => m_virtualWidth;
        set => m_virtualWidth = Math.Max(1, value);
    }

    public int VirtualHeight
    {
        get => m_virtualHeight;
        set => m_virtualHeight = Math.Max(1, value);
    }

    public EUIScaleMode ScaleMode { get; set; } = EUIScaleMode.Fit;

    /// <summary>The enabled screens in creation order: what the UI lays out, draws and hits this frame.</summary>
    public static IReadOnlyList<UIScreen> AllEnabled => UISystem.Screens;

    /// <summary>
    /// Whether what the screen draws hides the whole window, with nothing seen through it (a fade
    /// that has reached a solid colour): its owner says so, as it knows what it draws. While an
    /// enabled screen of the window says so, the cameras that draw to the window are not drawn,
    /// since nothing of them would be seen; cameras that draw into textures still are.
    /// </summary>
    public bool CoversWindow { get; set; }

    /// <summary>Whether an enabled screen of the window hides it whole (see <see cref="CoversWindow"/>).</summary>
    public static bool AnyCoversWindow
    {
        get
        {
            var screens = UISystem.Screens;
            for (int i = 0; i < screens.Count; i++)
            {
                if (screens[i].CoversWindow && screens[i].Target == null)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Draw order when the screen has no camera.</summary>
    public float Order { get; set; }

    /// <summary>The UI camera: set explicitly, or the camera on the screen's object or its child "Camera".</summary>
    public Camera? Camera
    {
        get
        {
            if (Component.IsAlive(m_camera))
                return m_camera;
            return Owner.GetComponent<Camera>() ?? Owner.Transform.Find("Camera")?.Owner.GetComponent<Camera>();
        }
        set => m_camera = value;
    }

    public float DrawOrder => Camera is { } camera ? camera.Depth : Order;

    /// <summary>
    /// The render texture the screen draws into: its camera's target (a UI shown as a picture, a
    /// chart rendered for a texture widget), or null for the window. Such a screen takes no
    /// pointer events.
    /// </summary>
    public RenderTexture? Target => Camera?.TargetTexture is { IsReleased: false } target ? target : null;

    /// <summary>Width of what the screen draws on, in pixels: the target texture's or the window's.</summary>
    public int PixelWidth => Target?.Width ?? Engine.Screen.Width;

    public int PixelHeight => Target?.Height ?? Engine.Screen.Height;

    /// <summary>Pixels per UI unit.</summary>
    public float Scale => MathF.Min((float)PixelWidth / m_virtualWidth, (float)PixelHeight / m_virtualHeight);

    /// <summary>Extent of the UI space: the window in UI units (at least the virtual size on both axes in <see cref="EUIScaleMode.Fit"/>).</summary>
    public Vector2 Size
    {
        get
        {
            if (ScaleMode == EUIScaleMode.Letterbox)
                return new Vector2(m_virtualWidth, m_virtualHeight);
            float s = Scale;
            return new Vector2(PixelWidth / s, PixelHeight / s);
        }
    }

    /// <summary>The UI space as a rectangle around the origin.</summary>
    public Rect UIRect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        }
    }

    /// <summary>The virtual area in pixels (top-left origin).</summary>
    public Rect VirtualAreaPixels
    {
        get
        {
            float s = Scale;
            float w = m_virtualWidth * s, h = m_virtualHeight * s;
            return new Rect((PixelWidth - w) * 0.5f, (PixelHeight - h) * 0.5f, w, h);
        }
    }

    /// <summary>UI space to pixels of the window or target (top-left origin, +Y down).</summary>
    public Matrix3x2 UIToPixels
    {
        get
        {
            float s = Scale;
            return new Matrix3x2(s, 0f, 0f, -s, PixelWidth * 0.5f, PixelHeight * 0.5f);
        }
    }

    public Vector2 ScreenToUI(Vector2 pixels)
    {
        float s = Scale;
        return new Vector2((pixels.X - PixelWidth * 0.5f) / s, (PixelHeight * 0.5f - pixels.Y) / s);
    }

    public Vector2 UIToScreen(Vector2 ui) => Vector2.Transform(ui, UIToPixels);

    /// <summary>The point of the UI space over which <paramref name="worldCamera"/> shows <paramref name="worldPoint"/>.</summary>
    public Vector2 WorldToUI(Camera worldCamera, Vector3 worldPoint)
    {
        Vector3 pixels = worldCamera.WorldToScreenPoint(worldPoint);
        return ScreenToUI(new Vector2(pixels.X, pixels.Y));
    }

    /// <summary>From the screen object's world space into the UI space.</summary>
    internal Matrix4x4 WorldToUI() =>
        Matrix4x4.Invert(Transform.LocalToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The placement of an object below this screen in the UI space (2D part).</summary>
    public Matrix3x2 ObjectToUI(Transform transform) => UIMath.To2D(transform.LocalToWorld * WorldToUI());

    protected override void OnFrame() => UISystem.FrameStep();

    private protected override void OnEnabledInternal() => UISystem.AddScreen(this);

    private protected override void OnDisabledInternal() => UISystem.RemoveScreen(this);
}
