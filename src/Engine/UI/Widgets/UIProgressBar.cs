using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A bar showing a value from 0 to 1. A filled picture as the foreground shows it as its fill
/// amount; any other foreground element is sized to that fraction of the bar's full rectangle
/// (the background's, or the bar's own element's) and kept in place when that rectangle changes.
/// A thumb element is placed at the value's point.
/// </summary>
public class UIProgressBar : Component
{
    private static UIProgressBar? s_current;

    /// <summary>Runs after every change of <see cref="Value"/> (read <see cref="Current"/> for the bar).</summary>
    public UICallbackList onChange = new();

    private float m_value = 1f;
    private int m_steps;

    [Transient]
    private Rect m_lastFull;

    [Transient]
    private float m_lastValue = -1f;

    /// <summary>The bar whose change list is running now, or null.</summary>
    public static UIProgressBar? Current => s_current;

    public float Value
    {
        get => m_value;
        set
        {
            float v = Quantise(MathX.Clamp01(value));
            if (v == m_value)
                return;
            m_value = v;
            Apply();
            onChange.InvokeAs(this, ref s_current);
        }
    }

    /// <summary>Number of distinct values (2 or more); 0 for a continuous bar.</summary>
    public int Steps
    {
        get => m_steps;
        set => m_steps = value < 2 ? 0 : value;
    }

    public EUIFillDirection Direction { get; set; } = EUIFillDirection.LeftToRight;

    public UIElement? Foreground { get; set; }

    public UIElement? Background { get; set; }

    public UIElement? Thumb { get; set; }

    private bool Horizontal => Direction is EUIFillDirection.LeftToRight or EUIFillDirection.RightToLeft;

    private bool Inverted => Direction is EUIFillDirection.RightToLeft or EUIFillDirection.TopToBottom;

    /// <summary>Shows the value on the foreground and the thumb now.</summary>
    public void Apply()
    {
        m_lastValue = m_value;
        UIElement? full = FullElement;
        m_lastFull = full == null ? default : WorldRect(full);
        if (Component.IsAlive(Foreground))
            ShowOn(Foreground!, full);
        if (Component.IsAlive(Thumb) && full != null)
            PlaceThumb(Thumb!, full);
    }

    /// <summary>The value at a world point along the bar's full rectangle.</summary>
    public float ValueAt(Vector2 world)
    {
        if (FullElement is not { } full)
            return m_value;
        Rect r = WorldRect(full);
        float t = Horizontal
            ? (r.Width > 0f ? (world.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (world.Y - r.Y) / r.Height : 0f);
        return MathX.Clamp01(Inverted ? 1f - t : t);
    }

    protected override void OnLateFrame()
    {
        // Keeps the foreground in step when the bar is resized or re-anchored.
        if (m_lastValue != m_value || (FullElement is { } full && WorldRect(full) != m_lastFull))
            Apply();
    }

    internal override void OnCopiedFrom(Component original) =>
        onChange = ((UIProgressBar)original).onChange.CopyFor(original.Owner, Owner);

    private UIElement? FullElement =>
        Component.IsAlive(Background) ? Background : OwnerOrNull?.GetComponent<UIElement>();

    private float Quantise(float v) => m_steps < 2 ? v : MathF.Round(v * (m_steps - 1)) / (m_steps - 1);

    private void ShowOn(UIElement foreground, UIElement? full)
    {
        if (foreground is UIPicture { Kind: EUIPictureKind.Filled } picture)
        {
            picture.FillMethod = Horizontal ? EUIFillMethod.Horizontal : EUIFillMethod.Vertical;
            picture.FillInvert = Inverted;
            picture.FillAmount = m_value;
            return;
        }
        if (full == null || full == foreground || foreground.Transform.Parent is not { } parent)
            return;
        Rect r = UIMath.TransformRect(WorldRect(full), Inverse2D(parent));
        Rect part = Horizontal
            ? new Rect(Inverted ? r.XMax - r.Width * m_value : r.X, r.Y, r.Width * m_value, r.Height)
            : new Rect(r.X, Inverted ? r.YMax - r.Height * m_value : r.Y, r.Width, r.Height * m_value);
        foreground.Size = part.Size;
        Vector3 p = foreground.Transform.LocalPosition;
        foreground.Transform.LocalPosition = new Vector3(part.X + foreground.Pivot.X * part.Width, part.Y + foreground.Pivot.Y * part.Height, p.Z);
    }

    private void PlaceThumb(UIElement thumb, UIElement full)
    {
        if (thumb.Transform.Parent is not { } parent)
            return;
        Rect r = UIMath.TransformRect(WorldRect(full), Inverse2D(parent));
        float t = Inverted ? 1f - m_value : m_value;
        Vector2 c = r.Center;
        Vector3 p = thumb.Transform.LocalPosition;
        thumb.Transform.LocalPosition = Horizontal
            ? new Vector3(r.X + r.Width * t, c.Y, p.Z)
            : new Vector3(c.X, r.Y + r.Height * t, p.Z);
    }

    private static Rect WorldRect(UIElement element) =>
        UIMath.TransformRect(element.LocalRect, UIMath.To2D(element.Transform.LocalToWorld));

    private static Matrix3x2 Inverse2D(Transform t) =>
        Matrix3x2.Invert(UIMath.To2D(t.LocalToWorld), out Matrix3x2 inverse) ? inverse : Matrix3x2.Identity;
}
