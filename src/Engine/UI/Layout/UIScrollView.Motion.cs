using System.Numerics;

namespace Engine.UI;

public sealed partial class UIScrollView
{
    private const float RestSpeed = 2f;

    [Transient]
    private Vector2 m_velocity;

    [Transient]
    private bool m_dragging;

    [Transient]
    private bool m_draggedThisFrame;

    [Transient]
    private bool m_moving;

    [Transient]
    private bool m_springing;

    [Transient]
    private Vector3 m_springTarget;

    [Transient]
    private float m_springStrengthNow;

    [Transient]
    private Action? m_springFinished;

    /// <summary>True while the content eases toward a spring target.</summary>
    public bool IsSpringing => m_springing;

    /// <summary>Current coasting speed in UI units per second.</summary>
    public Vector2 Velocity => m_velocity;

    /// <summary>
    /// Eases the sheet to a local position (moving its clip offset with it), faster with a higher
    /// strength; <paramref name="onFinished"/> runs when it arrives. A drag stops the spring.
    /// </summary>
    public void SpringTo(Vector3 localPosition, float strength = 13f, Action? onFinished = null)
    {
        StopMomentum();
        m_springTarget = new Vector3(localPosition.X, localPosition.Y, Transform.LocalPosition.Z);
        m_springStrengthNow = MathF.Max(0.01f, strength);
        m_springFinished = onFinished;
        m_springing = true;
        m_moving = true;
    }

    public void DisableSpring()
    {
        m_springing = false;
        m_springFinished = null;
    }

    public void StopMomentum() => m_velocity = Vector2.Zero;

    protected override void OnLateFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
            return;
        if (m_dragging)
        {
            // A pointer held still while dragging leaves no speed to coast with.
            if (!m_draggedThisFrame)
                m_velocity *= 0.5f;
            m_draggedThisFrame = false;
            return;
        }
        if (m_springing)
        {
            StepSpring(dt);
            return;
        }
        if (m_velocity.LengthSquared() > RestSpeed * RestSpeed)
        {
            MoveRelative(Mask(m_velocity * dt));
            m_velocity *= MathF.Exp(-m_dampen * dt);
            if (RestrictWithinBounds && RestrictWithin(instant: false))
                m_velocity = Vector2.Zero;
            return;
        }
        m_velocity = Vector2.Zero;
        if (m_moving)
        {
            m_moving = false;
            onStoppedMoving?.Invoke();
        }
    }

    private void StepSpring(float dt)
    {
        Vector3 current = Transform.LocalPosition;
        Vector3 next = Vector3.Lerp(current, m_springTarget, 1f - MathF.Exp(-m_springStrengthNow * dt));
        if ((m_springTarget - next).LengthSquared() < 0.25f)
            next = m_springTarget;
        Vector3 step = next - current;
        MoveRelative(new Vector2(step.X, step.Y));
        if (next != m_springTarget)
            return;
        m_springing = false;
        Action? finished = m_springFinished;
        m_springFinished = null;
        finished?.Invoke();
    }
}
