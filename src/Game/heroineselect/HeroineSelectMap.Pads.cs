using System.Numerics;
using Engine;

namespace Valtoria;

// The window's two pads as the stage reads them: the slide pad moves the target between the
// heroines and chooses the nearest on release; the rotation pad turns the chosen one.
public sealed partial class HeroineSelectMap
{
    /// <summary>The drag arrives already scaled by the window. Dragging right moves the target left, within ±7.2.</summary>
    public void DragHeroineSlidePad(SceneObject pad, UIWindowHeroineSelect uiWindow, Vector2 drag)
    {
        if (m_trfMovingTarget == null)
            return;
        Vector3 position = m_trfMovingTarget.Position - m_trfMovingTarget.Right * (drag.X * SlideFactor);
        if (MathF.Abs(position.X) > SlideLimit)
            position.X = Math.Clamp(position.X, -SlideLimit, SlideLimit);
        m_trfMovingTarget.Position = position;
        foreach (KeyValuePair<EClass, KelvanInSelect> pair in _dicKelvan)
        {
            if (Vector3.Distance(pair.Value.Transform.Position, position) < SnapDistance)
            {
                uiWindow.SlideName(pair.Key);
                break;
            }
        }
    }

    public void DragStartHeroineSlidePad(SceneObject pad, UIWindowHeroineSelect uiWindow)
    {
        uiWindow.HideHeroineInfo();
        m_statusChart?.UpdateChart(ChartSeconds, new float[6]);
    }

    /// <summary>The target lands on the nearest heroine (the first in class order on a tie) and the window chooses her.</summary>
    public void DragStopHeroineSlidePad(SceneObject pad, UIWindowHeroineSelect uiWindow)
    {
        if (m_trfMovingTarget == null)
            return;
        float best = 100f;
        KeyValuePair<EClass, KelvanInSelect>? nearest = null;
        foreach (KeyValuePair<EClass, KelvanInSelect> pair in _dicKelvan)
        {
            float distance = Vector3.Distance(pair.Value.Transform.Position, m_trfMovingTarget.Position);
            if (distance < best)
            {
                best = distance;
                nearest = pair;
            }
        }
        if (nearest is not { } found)
            return;
        m_trfMovingTarget.Position = found.Value.Transform.Position;
        uiWindow.ChoiceHeroine(found.Key);
        // The drag's start emptied the chart; a release on the heroine already chosen brings her ratings back.
        if (found.Key == m_currentClasses)
            UpdateChartFor(found.Key);
    }

    public void DragHeroineRotationPad(SceneObject pad, UIWindowHeroineSelect uiWindow, Vector2 drag)
    {
        if (canRotateHeroine)
            m_rotAmount = drag.X / RotationDivisor;
    }
}
