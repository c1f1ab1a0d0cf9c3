using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A six-axis radar chart drawn by its own camera into a 512 by 512 texture: the filled value
/// shape on "Inner" and the outline on "HexagonLines". New values are reached over a duration
/// along the rig's easing curve; a negative duration sets them at once.
/// </summary>
public sealed class StatusChart : Component
{
    public const int TextureSize = 512;

    private Camera? m_camera;
    private RenderTexture? m_texture;
    private UIPolygon? m_polygonInner;
    private HexagonLines? m_hexagonLines;
    private Routine? m_routine;

    /// <summary>The easing of an animation, set in the rig's template.</summary>
    public AnimationCurve m_curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public RenderTexture? texture => m_texture;

    /// <summary>The shape's per-axis distances (the last entry closes the polygon).</summary>
    public IReadOnlyList<float> distances => m_polygonInner?.Distances ?? [];

    public void UpdateChart(float duration, float[] param)
    {
        if (m_polygonInner == null)
            return;
        if (duration < 0f)
        {
            float[] d = m_polygonInner.Distances;
            for (int i = 0; i < d.Length - 1 && i < param.Length; i++)
                d[i] = param[i];
            m_polygonInner.Distances = d;
            m_hexagonLines?.UpdateLine(param);
            return;
        }
        if (m_routine != null)
            StopRoutine(m_routine);
        m_routine = Owner.ActiveInHierarchy ? StartRoutine(IAnimate(duration, param)) : null;
    }

    private IEnumerator IAnimate(float duration, float[] param)
    {
        float[] start = (float[])m_polygonInner!.Distances.Clone();
        float[] progress = new float[start.Length];
        float t = 0f;
        while (t < 1f)
        {
            t += duration > 0f ? Time.DeltaTime / duration : 1f;
            float eased = m_curve.Evaluate(MathX.Clamp01(t));
            float[] d = m_polygonInner.Distances;
            for (int i = 0; i < start.Length - 1 && i < param.Length; i++)
            {
                progress[i] = MathX.LerpUnclamped(start[i], param[i], eased);
                d[i] = progress[i];
            }
            m_polygonInner.Distances = d;
            m_hexagonLines?.UpdateLine(progress);
            yield return null;
        }
        m_routine = null;
    }

    protected override void OnCreate()
    {
        m_camera = GetComponentInChildren<Camera>(includeInactive: true);
        m_texture = new RenderTexture(TextureSize, TextureSize, 24, "StatusChart");
        if (m_camera != null)
        {
            m_camera.TargetTexture = m_texture;
            m_camera.Enabled = true;
        }
        m_polygonInner = Owner.Find("Inner")?.GetComponent<UIPolygon>();
        m_hexagonLines = Owner.Find("HexagonLines")?.GetComponent<HexagonLines>();
    }

    protected override void OnDestroy() => m_texture?.Release();
}
