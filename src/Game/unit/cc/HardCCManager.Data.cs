using System.Numerics;

namespace Valtoria.CC;

public sealed partial class HardCCManager
{
    /// <summary>A flight upward that gravity slows until the unit lands.</summary>
    public sealed class AirborneData : WorkerData
    {
        public float initialSpeed;
        public float gravity;
        public float speed;

        public override void Clear()
        {
            base.Clear();
            initialSpeed = gravity = speed = 0f;
        }
    }

    /// <summary>The spider's hold on the unit it ties, biting at a fixed tick.</summary>
    public sealed class SpiderGrabData : WorkerData
    {
        public Unit? target;
        public float hitTick;
        public Vector3 direction;
        public float lastHitTickTime;
        public EHitEventSeed hitSeed;

        public override void Clear()
        {
            base.Clear();
            target = null;
            hitTick = lastHitTickTime = 0f;
            direction = Vector3.Zero;
            hitSeed = EHitEventSeed.none;
        }
    }

    /// <summary>The tied unit's side: who grips it, and how fast the player mashes attack to get free.</summary>
    public sealed class SpiderTieData : WorkerData
    {
        public const int KeyStrokeSamples = 8;

        public readonly SimpleMovingAverage keyStroke = new(KeyStrokeSamples);
        public readonly HashSet<Unit> setUnitGrabing = new();
        public float startTime;
        public float validKeyStrokeTime;
        public float releaseKeyStrokeSpeed;
        public float leastDuration;
        public float elasped;

        public override void Clear()
        {
            base.Clear();
            setUnitGrabing.Clear();
            startTime = validKeyStrokeTime = releaseKeyStrokeSpeed = leastDuration = elasped = 0f;
        }
    }
}
