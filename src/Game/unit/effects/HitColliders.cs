using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Keeps a unit view's 2D hit colliders square to the stage plane: the view may turn to face left or
/// right, its colliders only follow its up (a unit hanging from a ceiling).
/// </summary>
public sealed class HitColliders : Component
{
    [Transient] private readonly List<PlaneCollider> m_colliders = new();

    public IReadOnlyList<PlaneCollider> colliders => m_colliders;

    protected override void OnCreate() => Owner.GetComponentsInChildren(m_colliders, includeInactive: false);

    protected override void OnFrame()
    {
        Quaternion upright = MathX.LookRotation(Vector3.UnitZ, Transform.Up);
        foreach (PlaneCollider collider in m_colliders)
        {
            if (IsAlive(collider))
                collider.Transform.Rotation = upright;
        }
    }
}
