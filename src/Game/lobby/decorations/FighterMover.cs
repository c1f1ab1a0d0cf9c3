using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A prop flying back and forth along x: each physics step its body's velocity gets a push along
/// its heading, which turns round past ±<see cref="distance"/>; it banks into the direction it flies.
/// </summary>
public sealed class FighterMover : Component
{
    public float speed = 2f;
    public float distance = 200f;

    private PhysicsBody? m_body;
    private Vector3 m_drive;

    public Vector3 drive => m_drive;

    public void Step()
    {
        float x = Transform.Position.X;
        if (x > distance)
            m_drive = -speed * Vector3.UnitX;
        else if (x < -distance)
            m_drive = speed * Vector3.UnitX;
        m_body?.ChangeVelocity(m_drive);
        float bank = m_drive.X > 0f ? -speed : speed;
        Transform.Rotation = MathX.Euler(0f, 0f, bank);
    }

    protected override void OnStart()
    {
        m_body = GetComponent<PhysicsBody>();
        m_drive = speed * Transform.Right;
    }

    protected override void OnFixedStep() => Step();
}

/// <summary>As <see cref="FighterMover"/> without the banking; the turn uses the object's own right axis.</summary>
public sealed class TargetMover : Component
{
    public float speed = 2f;
    public float distance = 200f;

    private PhysicsBody? m_body;
    private Vector3 m_drive;

    public Vector3 drive => m_drive;

    public void Step()
    {
        float x = Transform.Position.X;
        if (x > distance)
            m_drive = -speed * Transform.Right;
        else if (x < -distance)
            m_drive = speed * Transform.Right;
        m_body?.ChangeVelocity(m_drive);
    }

    protected override void OnStart()
    {
        m_body = GetComponent<PhysicsBody>();
        m_drive = speed * Transform.Right;
    }

    protected override void OnFixedStep() => Step();
}
