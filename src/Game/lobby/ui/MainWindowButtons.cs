using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Lays the main window's menu buttons out on an arc centred on an angle. The game never calls it
/// while running: the positions it computes are stored with the window's template.
/// </summary>
public sealed class MainWindowButtons : Component
{
    public enum EDirection
    {
        Clockwise = 0,
        CounterClockwise = 1,
    }

    public EDirection m_direction;
    public int m_radius = 100;
    public float m_initialAngle = 90f;
    public float m_deltaAngle = 30f;

    public void Reposition()
    {
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            float degrees = m_deltaAngle * i + m_initialAngle - m_deltaAngle * (n - 1) * 0.5f;
            float a = degrees * MathX.Deg2Rad;
            if (m_direction == EDirection.CounterClockwise)
                a = -a;
            Transform.GetChild(i).LocalPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * m_radius;
        }
    }
}
