using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Loops along points: each frame it closes 1 % of the way to the current point and its orientation,
/// and moves on to the next (wrapping) once within the squared distance <see cref="accuracy"/>.
/// </summary>
public sealed class Move : Component
{
    public Vector3[] points = [];
    public Vector3[] orients = [];
    public float accuracy = 0.01f;

    private int m_index;

    public int target => m_index;

    public void Step()
    {
        if (points.Length == 0)
            return;
        if (Vector3.DistanceSquared(Transform.Position, points[m_index]) < accuracy)
            m_index = (m_index + 1) % points.Length;
        Transform.Position = Vector3.Lerp(Transform.Position, points[m_index], 0.01f);
        if (m_index < orients.Length)
        {
            Vector3 o = orients[m_index];
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.Euler(o.X, o.Y, o.Z), 0.01f);
        }
    }

    protected override void OnStart() => m_index = 0;

    protected override void OnFrame() => Step();
}
