/*
 * Moves one coin piece through two phases and credits its share at most once per activation.
 * CoinBag calls Activate, which draws the launch and takes a view from the pool, then UpdateFrame,
 * which runs Bounce until the damping runs out and Follow after that. Follow ends in Reach, which
 * credits the receiver, while Finish credits a piece still in flight. Both clear active first, and
 * both hand the view back through ReturnView.
 */
using System.Numerics;
using Engine;
using Engine.Profiling;

namespace Valtoria;

/// <summary>
/// One coin piece of a burst: it jumps up, bounces on the ground until it has lost its energy,
/// then homes in on its receiver and credits its share to the mode when it reaches her.
/// </summary>
public sealed class CoinDrop
{
    private static readonly ProfilerMarker s_markerUpdateFrame = new("Valtoria.CoinDrop.UpdateFrame");

    public const float FollowSeconds = 0.7f;
    public const float FollowGain = 13f;
    public const float Damping = 0.7f;
    public const float BounceEnd = 0.1f;
    public const float GainReturnDelay = 1f;

    /// <summary>
    /// -1 means not looked up yet; GroundMask fills it on first read, and all pieces share it.
    /// </summary>
    private static int s_groundMask = -1;

    public float initialSpeed;
    public Vector3 initialDirection;
    public float gravityCoe;
    public bool active;
    public bool bouncing;
    public Vector3 currentVelocity;
    public Vector3 acceleration;
    public Vector3 currentPosition;
    public float dampingCoe;
    public float followElapsed;

    private string _coinName = string.Empty;
    private string _gainName = string.Empty;
    private Unit? _target;
    private int _coinAmount;
    private SceneObject? _objCoin;

    public int coinAmount => _coinAmount;

    public Unit? target => _target;

    /// <summary>Where the launch draws its speed, direction and gravity from; a test may fix it.</summary>
    internal static Random Random { get; set; } = Random.Shared;

    private static float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    private static int GroundMask => s_groundMask >= 0 ? s_groundMask : (s_groundMask = Layers.GetMask(UnitLayers.Ground));

    public void Activate(Vector3 position, Unit? receiver, int coinAmount, string coinName, string gainName)
    {
        initialSpeed = Range(5f, 12f);
        // The sideways lean is below 0.3 on each axis against 1 upward, so the normalized Y stays
        // above 0.92 and the piece starts almost straight up.
        initialDirection = Vector3.Normalize(Vector3.UnitY + new Vector3(Range(0f, 0.3f), 0f, Range(0f, 0.3f)));
        gravityCoe = Range(2f, 3f);
        acceleration = gravityCoe * Physics3D.Gravity;
        currentVelocity = initialDirection * initialSpeed;
        followElapsed = 0f;
        // Bags are reused, so the damping and follow time of the last flight must be reset here.
        dampingCoe = 1f;
        _target = receiver;
        _coinAmount = coinAmount;
        _coinName = coinName;
        _gainName = gainName;
        _objCoin = ObjectPool.Instance?.Get(coinName, defaultActive: true);
        if (_objCoin is not null)
            _objCoin.Transform.Position = position;
        currentPosition = position;
        // Lacking a view or a receiver, the piece starts inactive, and UpdateFrame and Finish skip
        // it.
        active = bouncing = _objCoin is not null && receiver is not null;
    }

    public void UpdateFrame(float deltaTime)
    {
        using ProfilerScope sample = s_markerUpdateFrame.Auto();
        if (!active || _objCoin is null || _target is null || !Component.IsAlive(_target))
            return;
        if (bouncing)
            Bounce(deltaTime);
        else
            Follow(deltaTime);
    }

    /// <summary>Ends the flight at once and credits the share (the battle's end); no gain effect.</summary>
    public void Finish()
    {
        if (!active)
            return;
        active = false;
        ReturnView();
        if (_target is not null && Battle.GameManager is { } manager && Component.IsAlive(manager))
            manager.OnCoinGained(_target, _coinAmount);
    }

    private void Bounce(float deltaTime)
    {
        currentVelocity += acceleration * deltaTime;
        Vector3 step = currentVelocity * deltaTime;
        float length = step.Length();
        // The ray covers just this frame's step, so a fast piece can't pass through the ground
        // between frames. The length test also keeps the division from dividing by zero.
        if (length > 0f && Physics3D.CastRay(currentPosition, step / length, out _, length, GroundMask))
        {
            // Damping accumulates over the hits: 0.7, 0.49, 0.343 and so on. The sixth leaves
            // about 0.118 and the seventh about 0.082, below BounceEnd, so the seventh hit starts
            // the follow phase.
            dampingCoe *= Damping;
            float speed = MathF.Min(initialSpeed, currentVelocity.Length());
            // Reflects about straight up, not the surface normal, so slopes bounce like flat
            // ground. The speed is capped at the launch speed before damping.
            Vector3 reflected = Vector3.Reflect(currentVelocity, Vector3.UnitY);
            currentVelocity = reflected.LengthSquared() > 0f ? Vector3.Normalize(reflected) * speed * dampingCoe : Vector3.Zero;
            if (dampingCoe < BounceEnd)
                bouncing = false;
            // The step is not applied on a hit, which leaves the piece on its side of the ground.
            return;
        }
        currentPosition += step;
        _objCoin!.Transform.Position = currentPosition;
    }

    private void Follow(float deltaTime)
    {
        Unit receiver = _target!;
        // Only marks the death; the reach test below still runs, so a piece arriving in this same
        // frame is credited.
        if (receiver.IsActState(EActState.Die))
            active = false;
        followElapsed += deltaTime;
        float k = SmoothStep(followElapsed / FollowSeconds);
        Vector3 aim = receiver.aimPoint.Position;
        // Replaces the bounce velocity outright. The pull grows with distance and eases in: after
        // 0.35 of the 0.7 seconds k is 0.5, giving 6.5 times the offset per second, and from 0.7
        // seconds on the full 13 times.
        currentVelocity = (aim - currentPosition) * FollowGain * k;
        Vector3 step = currentVelocity * deltaTime;
        float length = step.Length();
        // Arrival is being within the receiver's radius of the aim point before moving, or this
        // frame's step hitting her own move collider; a hit on another collider doesn't count.
        bool reached = Vector3.Distance(currentPosition, aim) < receiver.radius;
        if (!reached && length > 0f && receiver.moveCollider is { } collider
            && Physics3D.CastRay(currentPosition, step / length, out var hit, length) && ReferenceEquals(hit.Collider, collider))
            reached = true;
        if (reached)
        {
            Reach(receiver, aim);
            return;
        }
        if (!active)
        {
            // The receiver died on the way: the piece is abandoned uncredited.
            ReturnView();
            return;
        }
        currentPosition += step;
        _objCoin!.Transform.Position = currentPosition;
    }

    private void Reach(Unit receiver, Vector3 aim)
    {
        active = false;
        currentPosition = aim;
        ReturnView();
        if (Battle.GameManager is { } manager && Component.IsAlive(manager))
            manager.OnCoinGained(receiver, _coinAmount);
        // The gain effect is parented to the receiver so that it moves with her.
        if (ObjectPool.Instance?.GetAndReturn(_gainName, GainReturnDelay) is { } gain)
        {
            gain.Transform.Position = aim;
            gain.Transform.SetParent(receiver.Transform, true);
        }
    }

    private void ReturnView()
    {
        if (_objCoin is not null)
            ObjectPool.Instance?.Return(_objCoin, 0f);
        // Forgetting the view keeps a later call from returning an object the pool may have handed
        // out again.
        _objCoin = null;
    }

    private static float SmoothStep(float x)
    {
        // The clamp holds the result at 1 once the ramp is over; unclamped, the curve would fall
        // again beyond 1.
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
