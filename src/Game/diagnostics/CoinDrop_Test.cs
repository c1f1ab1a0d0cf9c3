using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Diagnostic: a coin thrown from where it stands, falling under a share of the engine's gravity
/// and bouncing off "Ground". Each bounce mirrors its velocity about the up axis and keeps 0.7 of
/// the last bounce's speed; once that share falls below 0.1 the coin stops and logs how long it
/// bounced.
/// </summary>
public sealed class CoinDrop_Test : Component
{
    public const float StartDelay = 0.5f;
    public const float BounceKeeps = 0.7f;
    public const float StopBelow = 0.1f;

    public float initialSpeed = 5f;
    public Vector3 initialDirection = new(1f, 1f, 0f);
    public float gravityCoe = 1f;
    public bool activate;
    public Vector3 currentVelocity;
    public Vector3 acceleration;
    public float dampingCoe = 1f;
    public float st;

    protected override void OnStart() => StartRoutine(Throw());

    private IEnumerator Throw()
    {
        yield return new WaitSeconds(StartDelay);
        initialDirection = initialDirection == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(initialDirection);
        acceleration = gravityCoe * Physics3D.Gravity;
        currentVelocity = initialDirection * initialSpeed;
        activate = true;
        st = Time.Elapsed;
    }

    protected override void OnFrame()
    {
        if (activate)
            Step(Time.DeltaTime);
    }

    /// <summary>One frame of flight of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        currentVelocity += acceleration * dt;
        Vector3 step = currentVelocity * dt;
        float length = step.Length();
        if (length > 0f && Physics3D.CastRay(Transform.Position, step / length, out _, length, Layers.GetMask("Ground")))
        {
            dampingCoe *= BounceKeeps;
            float speed = MathF.Min(initialSpeed, currentVelocity.Length());
            Vector3 mirrored = Vector3.Reflect(currentVelocity, Vector3.UnitY);
            currentVelocity = (mirrored == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(mirrored)) * speed * dampingCoe;
            if (dampingCoe < StopBelow)
            {
                Log.Info($"CoinDrop_Test: stopped after {Time.Elapsed - st:0.00} s");
                activate = false;
            }
            return;
        }
        Transform.Position += step;
    }
}
