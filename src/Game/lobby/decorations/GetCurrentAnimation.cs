using System.Globalization;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A debug display: the name and length of the clip playing on layer 0 of the object's animator,
/// drawn as developer text in the top left of the screen each frame.
/// </summary>
// Authoring-only: a debug display a developer puts on an animated object while tuning its clips; no shipped scene shows it.
public sealed class GetCurrentAnimation : Component
{
    public static readonly Vector2 NameAt = new(10f, 10f);
    public static readonly Vector2 LengthAt = new(10f, 32f);

    private StateAnimator? m_animator;
    private AnimClip? m_shown;
    private string m_nameLine = "";
    private string m_lengthLine = "";

    protected override void OnCreate() => m_animator = GetComponent<StateAnimator>();

    protected override void OnFrame()
    {
        if (m_animator?.GetCurrentClip(0) is not { } clip)
            return;
        // The two lines are made again only when another clip plays, so a steady clip costs nothing.
        if (!ReferenceEquals(clip, m_shown))
        {
            m_shown = clip;
            m_nameLine = "Clip Name : " + clip.Name;
            m_lengthLine = "Clip Length : " + clip.Length.ToString(CultureInfo.InvariantCulture);
        }
        DebugDraw.Text(NameAt, m_nameLine, Color.White);
        DebugDraw.Text(LengthAt, m_lengthLine, Color.White);
    }
}
