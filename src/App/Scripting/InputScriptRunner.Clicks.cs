using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria.App;

/// <summary>
/// A click on a widget by its path. The press reaches the UI in the frame after it is given and the
/// release in the frame after that, so a point read once would miss a widget that slides or grows
/// meanwhile (a card sliding in, a window's opening tween). The click therefore waits until the
/// widget stands still from one frame to the next, presses its centre, and releases only while
/// that point is still on the widget.
/// </summary>
public sealed partial class InputScriptRunner
{
    /// <summary>How far (window pixels) a widget's centre may move between two frames and still count as standing still.</summary>
    public const float StillPixels = 2f;

    /// <summary>How long a click waits for its widget to stand still before the run fails.</summary>
    public const double SettleSeconds = 5;

    // The widget's centre last frame while the click waits for it to stand still, and since when the
    // click has waited for it to be drawn and stand still.
    private Vector2? m_settleCentre;
    private double? m_settleStart;
    // Between the press and the release: the widget pressed and the point.
    private SceneObject? m_pressed;
    private Vector2 m_pressPoint;

    // A block's condition is not looked at between a click's press and its release, so nothing stays held.
    private bool ClickUnderWay => m_pressed != null;

    private bool ClickWidget(InputScriptStep step)
    {
        var widget = UIWidgetPath.Find(step.Target);
        if (widget == null || !UIInput.TryGetScreenRect(widget, out var rect))
        {
            // An active widget not drawn yet (a panel still fading in or opening from nothing) is
            // waited for like one that moves.
            if (widget != null && m_pressed == null && widget.ActiveInHierarchy && !SettleTimedOut())
                return false;
            var pressed = m_pressed != null;
            EndClick();
            Fail(step, pressed ? "it was gone before the release" : Explain(step.Target));
            return false;
        }
        return m_pressed == null ? PressWhenStill(step, widget, rect) : ReleaseOn(step, rect);
    }

    // True once the click has waited longer than the settle time for its widget.
    private bool SettleTimedOut()
    {
        var now = Time.UnscaledElapsedPrecise;
        m_settleStart ??= now;
        return now - m_settleStart.Value > SettleSeconds;
    }

    // False until the press is given; the next frame's late step gives the release.
    private bool PressWhenStill(InputScriptStep step, SceneObject widget, Rect rect)
    {
        var centre = rect.Center;
        if (m_settleCentre is not { } last || Vector2.Distance(last, centre) > StillPixels)
        {
            if (SettleTimedOut())
            {
                EndClick();
                Fail(step, FormattableString.Invariant($"it kept moving for {SettleSeconds:0.#} s (now at ({centre.X:0}, {centre.Y:0}))"));
                return false;
            }
            m_settleCentre = centre;
            return false;
        }
        m_settleCentre = null;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= Screen.Width || centre.Y >= Screen.Height)
        {
            Fail(step, FormattableString.Invariant($"its centre ({centre.X:0}, {centre.Y:0}) lies outside the window"));
            return false;
        }
        // What a player's press there would reach: the widget, a part of it, or the widget it is part of.
        var hit = UIInput.Raycast(centre);
        if (hit == null || !(hit.Transform.IsChildOf(widget.Transform) || widget.Transform.IsChildOf(hit.Transform)))
        {
            Fail(step, hit == null
                ? FormattableString.Invariant($"nothing takes the pointer at its centre ({centre.X:0}, {centre.Y:0})")
                : FormattableString.Invariant($"it is covered by {hit.GetPath()} at ({centre.X:0}, {centre.Y:0})"));
            return false;
        }
        InputInjection.MovePointer(centre);
        InputInjection.PressButton();
        m_pressed = widget;
        m_pressPoint = centre;
        m_resumeFrame = Time.FrameCount + 1;
        return false;
    }

    // The press has reached the UI: the release follows, on the widget where it stands now.
    private bool ReleaseOn(InputScriptStep step, Rect rect)
    {
        var point = m_pressPoint;
        EndClick();
        if (!rect.Contains(point))
        {
            Fail(step, FormattableString.Invariant($"it moved from under the pointer between the press and the release (pressed at ({point.X:0}, {point.Y:0}))"));
            return false;
        }
        Log.Info(FormattableString.Invariant($"Input script: line {step.Line}: {step.Describe()} at ({point.X:0}, {point.Y:0})"));
        m_next++;
        m_resumeFrame = Time.FrameCount + 1;
        return false;
    }

    // Lets go of a press under way (a failed click must not leave the button held) and forgets the wait.
    private void EndClick()
    {
        if (m_pressed != null)
            InputInjection.ReleaseButton();
        m_pressed = null;
        m_settleCentre = null;
        m_settleStart = null;
    }
}
