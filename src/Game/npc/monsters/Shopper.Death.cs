using System.Numerics;
using Engine;

namespace Valtoria;

// The death: the body is thrown off along the killing hit and upward, spinning, in its depth plane.
public partial class Shopper
{
    public const float ThrowSpeed = 6f;
    public const float ThrowUpSpeed = 4f;
    public const float SpinAcceleration = 100000f;

    /// <summary>The draw of the spin axis; tests seed it for a repeatable run.</summary>
    public static Random SpinRoll = new(9);

    public override void OnDie()
    {
        base.OnDie();
        if (m_characterController is not null)
            m_characterController.Enabled = false;
        _tempSphereCollider = Owner.AddComponent<SphereCollider3D>();
        _tempSphereCollider.Radius = radius;
        _tempSphereCollider.Center = Vector3.Zero;
        _tempRigidbody = Owner.AddComponent<PhysicsBody>();
        _tempRigidbody.Constraints = EBodyConstraints.FreezePositionZ;
        _tempRigidbody.AngularDamping = 0f;
        _tempRigidbody.ChangeVelocity(lastDamage.V3Direction * ThrowSpeed + stageDirection.up * ThrowUpSpeed);
        _tempRigidbody.AccelerateAngular(RandomAxis() * SpinAcceleration);
    }

    public override void OnDispose()
    {
        if (_tempSphereCollider is not null)
            SceneObject.Destroy(_tempSphereCollider);
        if (_tempRigidbody is not null)
            SceneObject.Destroy(_tempRigidbody);
        _tempSphereCollider = null;
        _tempRigidbody = null;
        base.OnDispose();
    }

    private static Vector3 RandomAxis()
    {
        // A point on the unit sphere, drawn evenly.
        float z = (float)(SpinRoll.NextDouble() * 2.0 - 1.0);
        float a = (float)(SpinRoll.NextDouble() * Math.PI * 2.0);
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
