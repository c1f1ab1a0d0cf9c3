using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A prop flying back and forth along x: each physics step its body's velocity gets a push along
/// its heading, which turns round past ±<see cref="distance"/>. A kind says which axis it turns along.
/// </summary>
public abstract class ShuttleMover : Component
{
    public float speed = 2f;
    public float distance = 200f;

    private PhysicsBody? m_body;
    private Vector3 m_drive;

    public Vector3 drive => m_drive;

    /// <summary>The axis the heading takes after a turn, pointing the positive way.</summary>
    protected abstract Vector3 turnAxis { get; }

    public void Step()
    {
        float x = Transform.Position.X;
        if (x > distance)
            m_drive = -speed * turnAxis;
        else if (x < -distance)
            m_drive = speed * turnAxis;
        m_body?.ChangeVelocity(m_drive);
        OnStepped();
    }

    /// <summary>What a kind does after the push, with the heading current.</summary>
    protected virtual void OnStepped()
    {
    }

    protected override void OnStart()
    {
        m_body = GetComponent<PhysicsBody>();
        m_drive = speed * Transform.Right;
    }

    protected override void OnFixedStep() => Step();
}
