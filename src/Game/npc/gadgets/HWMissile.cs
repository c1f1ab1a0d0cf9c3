using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// One missile of the heavy weapon's salvo: a pooled object that flies a three-phase path on its own,
/// without a physics body. Straight out, a turn toward its second direction, then an accelerating dive
/// that ends where it meets the ground; there it tells its launcher the point, shows its explosion and
/// goes back to the pool. Each launch copies every flight number anew.
/// </summary>
public sealed class HWMissile : Component
{
    public const string PoolName = "HWMissile";
    public const float ExplosionLifeTime = 3f;
    private const string TurnCurve = "ease_out";

    /// <summary>A missile that has not met the ground after this long is retired without a detonation.</summary>
    public const float MaxFlightTime = 10f;

    public float radius;
    public float phase1Time;
    public float phase1Speed;
    public float phase2Time;
    public Vector3 phase2Direction;
    public float phase2Speed;
    public float phase3Speed;
    public float phase3Acceleration;
    public float disposeDelay;
    public string missileEffect = string.Empty;
    public string explosionEffect = string.Empty;
    [Transient] public Unit? owner;

    /// <summary>Raised once per flight with the point where it met the ground, then emptied.</summary>
    public event Action<Vector3>? onDetonate;

    private Vector3 initialPosition;
    private Vector3 initialForward;
    private Vector3 velocity;
    private bool isLaunched;
    private float time;
    private Vector3 tempPosition;
    [Transient] private SceneObject? m_missileEffect;
    [Transient] private DisposeRoutine? m_dispose;

    public bool launched => isLaunched;

    public float flightTime => time;

    public Vector3 launchPosition => initialPosition;

    /// <summary>Copies a launcher's flight numbers and places the missile at its launch point, facing its launch direction.</summary>
    public void CopyFrom(HWMissileLauncher launcher)
    {
        radius = launcher.radius;
        phase1Time = launcher.phase1Time;
        phase1Speed = launcher.phase1Speed;
        phase2Time = launcher.phase2Time;
        phase2Direction = launcher.phase2Direction;
        phase2Speed = launcher.phase2Speed;
        phase3Speed = launcher.phase3Speed;
        phase3Acceleration = launcher.phase3Acceleration;
        disposeDelay = launcher.disposeDelay;
        missileEffect = launcher.missileEffect;
        explosionEffect = launcher.explosionEffect;
        Transform.Position = launcher.launchPosition;
        Transform.Rotation = MathX.LookRotation(SafeDirection(launcher.launchDirection), Vector3.UnitY);
    }

    public void Launch()
    {
        Transform t = Transform;
        initialPosition = t.Position;
        initialForward = t.Forward;
        velocity = Vector3.Zero;
        time = 0f;
        isLaunched = true;
        m_missileEffect = Global.ObjectPool?.Get(missileEffect, true);
        if (m_missileEffect is not null)
        {
            m_missileEffect.Transform.SetParent(t, keepWorld: false);
            m_missileEffect.Transform.LocalPosition = Vector3.Zero;
            m_missileEffect.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (owner is not null && IsAlive(owner))
            dt *= owner.localTimeScale;
        UpdateFrame(dt);
    }

    /// <summary>One step of flight; the new flight time picks the phase. Only the dive looks for the ground.</summary>
    public void UpdateFrame(float dt)
    {
        if (!isLaunched)
            return;
        time += dt;
        Transform t = Transform;
        if (time < phase1Time)
        {
            velocity = t.Forward * phase1Speed;
            Face(t, velocity);
            t.Position += velocity * dt;
        }
        else if (time < phase1Time + phase2Time)
        {
            AnimationCurve? curve = StaticValue.GetCurve(StaticValue.KnockbackCurveSet, TurnCurve);
            float k = (time - phase1Time) / phase2Time;
            Vector3 turned = Vector3.Lerp(initialForward, phase2Direction, curve?.Evaluate(k) ?? k);
            Face(t, turned);
            t.Position += t.Forward * phase2Speed * dt;
        }
        else
        {
            velocity = t.Forward * (phase3Speed + (time - phase1Time - phase2Time) * phase3Acceleration);
            Face(t, velocity);
            tempPosition = t.Position;
            t.Position += velocity * dt;
            float distance = velocity.Length() * dt;
            if (distance > 0f && Physics3D.CastSphere(tempPosition, radius, t.Forward, out Hit3D hit, distance, Unit.GroundLayerMask))
            {
                Detonate(hit.Point);
                return;
            }
        }
        if (time > MaxFlightTime)
            Retire();
    }

    private void Detonate(Vector3 point)
    {
        isLaunched = false;
        Action<Vector3>? handlers = onDetonate;
        onDetonate = null;
        handlers?.Invoke(point);
        ReleaseMissileEffect();
        if (Global.ObjectPool?.GetAndReturn(explosionEffect, ExplosionLifeTime) is { } explosion)
        {
            explosion.Transform.Position = Transform.Position;
            explosion.Transform.Rotation = Quaternion.Identity;
        }
        m_dispose ??= new DisposeRoutine(this);
        m_dispose.Begin(disposeDelay);
        LogicExcuter.Instance.Run(m_dispose);
    }

    // A missile lost in the air goes back without a blast and without telling anyone.
    private void Retire()
    {
        isLaunched = false;
        onDetonate = null;
        ReleaseMissileEffect();
        Global.ObjectPool?.Return(Owner, 0f);
    }

    private void ReleaseMissileEffect()
    {
        if (m_missileEffect is null)
            return;
        Global.ObjectPool?.Return(m_missileEffect, 0f);
        m_missileEffect = null;
    }

    private static void Face(Transform t, Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-10f)
            t.Rotation = MathX.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    private static Vector3 SafeDirection(Vector3 v) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.UnitX;

    // The wait before the return to the pool, reused by every flight of this missile.
    private sealed class DisposeRoutine(HWMissile missile) : IEnumerator
    {
        private readonly WaitSeconds m_wait = new(0f);
        private int m_step;

        public object? Current { get; private set; }

        public void Begin(float delay)
        {
            m_wait.Seconds = delay;
            m_step = 0;
        }

        public bool MoveNext()
        {
            switch (m_step++)
            {
                case 0:
                    Current = m_wait;
                    return true;
                case 1:
                    Current = null;
                    if (!missile.isLaunched)
                        Global.ObjectPool?.Return(missile.Owner, 0f);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => m_step = 0;
    }
}
