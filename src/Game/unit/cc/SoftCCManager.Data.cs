/*
 * Defines the records that running soft states carry, from slow factors to poison counters. They
 * are reused, so each Clear calls its base first and then blanks its own fields; a new field needs
 * a line there, or the next state inherits its old value. The unit's handlers pick their record by
 * type test.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

public sealed partial class SoftCCManager
{
    /// <summary>A push along the unit's facing axis, shaped by a curve.</summary>
    public class MovedData : WorkerData
    {
        public Vector3 direction;
        public float speed;
        public AnimationCurve? speedCurve;
        public bool reverseCurve;

        public override void Clear()
        {
            base.Clear();
            direction = Vector3.Zero;
            speed = 0f;
            speedCurve = null;
            reverseCurve = false;
        }
    }

    /// <summary>A knockback: a move that heavy units take at half weight and overweighted ones not at all.</summary>
    public sealed class KnockbackData : MovedData
    {
        public float weight = 1f;

        public override void Clear()
        {
            base.Clear();
            weight = 1f;
        }
    }

    public sealed class SlowData : WorkerData
    {
        /// <summary>
        /// Added to the unit's sum at the start and subtracted at the end, so it must not change
        /// while the state runs.
        /// </summary>
        public float slowFactor;

        public override void Clear()
        {
            base.Clear();
            slowFactor = 0f;
        }
    }

    public sealed class SlowRigidityData : WorkerData
    {
        public float slowFactor;

        public override void Clear()
        {
            base.Clear();
            slowFactor = 0f;
        }
    }

    public sealed class LagData : WorkerData
    {
        public float lagFactor;

        public override void Clear()
        {
            base.Clear();
            lagFactor = 0f;
        }
    }

    /// <summary>Damage in bites at a tick; the first step already bites.</summary>
    public sealed class PoisonedData : WorkerData
    {
        public float tick;
        public int tickDamage;
        public float elasped;
        public int hitCount;
        public int totalDamage;

        public void Set(float tick, int tickDamage)
        {
            this.tick = tick;
            this.tickDamage = tickDamage;
            // Starts above the tick so the first step bites: a tick of 0.5 starts at 1.5, already
            // past 0.5.
            elasped = tick + 1f;
            hitCount = 0;
            totalDamage = 0;
        }

        public override void Clear()
        {
            base.Clear();
            Set(0f, 0);
        }
    }
}
