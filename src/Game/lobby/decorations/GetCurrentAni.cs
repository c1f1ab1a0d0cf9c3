using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A debug display: the name and length of the clip playing on layer 0 of the object's animator, on two labels.</summary>
// Authoring-only: a debug display a developer puts on an animated object while tuning its clips; no shipped scene shows it.
public sealed class GetCurrentAni : Component
{
    public UIText? uilable;
    public UIText? uilable2;

    private StateAnimator? m_animator;

    protected override void OnCreate() => m_animator = GetComponent<StateAnimator>();

    protected override void OnFrame()
    {
        if (m_animator?.GetCurrentClip(0) is not { } clip)
            return;
        if (uilable != null)
            uilable.Text = "Animation Name : " + clip.Name;
        if (uilable2 != null)
            uilable2.Text = "Animation Length : " + clip.Length.ToString(CultureInfo.InvariantCulture);
    }
}
