/*
 * Runs the turret and drone summons as coroutines that share one shape: kill the previous live
 * gadget, build and name a view, move it by hand, then call Summon with that same name so the
 * stage can find the cached view. The turret is tied to her skill until OnPushTurret lets it go,
 * while the drone flies on its own once OnEjectDrone has started it. GadgetHintSet stores the
 * skill level in the hint set, and CheckSummoneeDamageLimit later reads it from there to work out
 * the gadget's damage allowance.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// Her two gadgets. Each summon builds the gadget's view on every client from the animation event,
// carries it in by hand, and registers it with the stage under a name of her own; the master client
// then asks for the summon and the echo dresses the new unit in the waiting view.
public sealed partial class StudentHeavyWeapon
{
    public const string TurretViewFormat = "Turret_{0:D}";
    public const string DroneViewFormat = "Drone_{0:D}";
    public const string TurretStandbyController = "09@Animator/Turret_Stanby";
    public const string DroneBirthController = "09@Animator/Drone_Birth";
    public const string TurretCarryBone = "Dummy_bone";
    public const string TurretBehavior = "AllAroundGuardForward";
    public const string DroneBehavior = "MoveAndAttack";
    /// <summary>
    /// The carry runs on her internal time, the push and the settling wait on her local time.
    /// </summary>
    public const float TurretCarryTime = 0.3f;
    public const float TurretPushTime = 0.5f;
    public const float TurretPushDistance = 3f;
    public const float TurretSettleTime = 1f;
    /// <summary>
    /// The drone overshoots to 3.5 in the first half of its flight and sinks to 2.5 in the second.
    /// </summary>
    public const float DroneRiseHeight = 3.5f;
    public const float DroneHoverHeight = 2.5f;
    public const float DroneEjectTime = 1f;
    public const float DroneSpin = 1080f;
    public const float SummoneeDamageLimitFactor = 8f;

    public static readonly int TWakeup = AnimHash.Of("tWakeup");

    private const string EaseOut = "ease_out";
    private const string EaseInOut = "ease_in_out";

    private int _turretViewNo;
    /// <summary>
    /// Cleared when a turret summon begins, so a push counts only if it comes after that; one that
    /// arrives during the carry is remembered until the carry is over.
    /// </summary>
    private bool _mPushTurret;
    private Vector3 _mSkill2Forward;
    private Vector3 _mSkill2Up;
    [Transient] private Unit? _liveTurret;
    private int _droneViewNo;
    private Vector3 _droneSpawnForward;
    [Transient] private Unit? _liveDrone;

    public Unit? liveTurret => _liveTurret;

    public Unit? liveDrone => _liveDrone;

    public string turretViewName => string.Format(TurretViewFormat, _turretViewNo);

    public string droneViewName => string.Format(DroneViewFormat, _droneViewNo);

    public void OnPushTurret() => _mPushTurret = true;

    public void OnEjectDrone() => StartRoutine(DroneSummonRoutine());

    /// <summary>The level a gadget carries in its hint set: the summoning skill's level when it is 1 to 3, else 0.</summary>
    public static byte SummonLevelOf(int skillLevel) => skillLevel is >= 1 and <= 3 ? (byte)skillLevel : (byte)0;

    public UnitHintSet GadgetHintSet(int skillSeed) => new()
    {
        _hint1 = (byte)EUnitHint.Summonee,
        _hint2 = SummonLevelOf(GetCurrentSkillLevel(skillSeed)),
        _hint3 = (byte)EUnitHint.Summonee_DamageLimit,
    };

    /// <summary>
    /// The damage ceiling of a gadget: once what it has dealt, measured in its own attack power raised by
    /// her damage increase, exceeds eight times its level's factor, it dies. The factor is the skill-level
    /// damage factor, so a level-0 gadget still has half a level's allowance. True when it was killed.
    /// </summary>
    public bool CheckSummoneeDamageLimit(Unit? summonee)
    {
        // A gadget already dying is passed over, so Die is not called on it again.
        if (summonee is null || !IsAlive(summonee) || summonee.IsActState(EActState.Die) || summonee.unitLogic is not { } logic)
            return false;
        float limit = StaticValue.CoeSkillLevel(logic.hintSet._hint2) * SummoneeDamageLimitFactor;
        int power = summonee.finalAtkPower;
        int increase = unitLogic?.Stats.increaseDamage ?? 0;
        // The percentage bonus is cut to a whole number: power 100 with an increase of 20 gives
        // 120. At 960 damage dealt the ratio is 8, which a limit of 8 still allows, since only a
        // ratio above the limit kills.
        float reference = power + (int)(power * increase * 0.01f);
        // Without attack power there is nothing to measure by, so the ratio is 0 and the gadget
        // lives.
        float ratio = reference > 0f ? summonee.totalSendDamage / reference : 0f;
        Log.Info(string.Format("{0} / {1} / {2}", logic.seed, ratio, limit));
        if (ratio <= limit)
            return false;
        summonee.Die();
        return true;
    }

    /// <summary>
    /// Guards the Die calls on a remembered gadget, which may have died, despawned or lost its unit
    /// number since it was stored.
    /// </summary>
    private static bool IsLive(Unit? unit) =>
        unit is not null && IsAlive(unit) && unit.IsSpawned && !unit.IsActState(EActState.Die) && unit.unitNo != 0;

    /// <summary>
    /// Falls back to the raw t when the curve is missing, which gives even motion instead of none.
    /// </summary>
    private static float Ease(string name, float t) =>
        StaticValue.GetCurve(StaticValue.KnockbackCurveSet, name)?.Evaluate(t) ?? t;

    /// <summary>
    /// If the graph does not load, the animator keeps both its graph and its overrides.
    /// </summary>
    private static void SetController(UnitView view, string path)
    {
        if (view.animator is { } animator && Global.ResourceCache.Load<AnimGraph>(path) is { } graph)
        {
            animator.Graph = graph;
            animator.Overrides = null;
        }
    }

    /// <summary>
    /// Destroys the whole scene object the view sits on, not just the view component.
    /// </summary>
    private void DiscardView(UnitView view)
    {
        if (view.animator is { } animator)
            animator.Graph = null;
        SceneObject.Destroy(view.Owner);
    }

    // ---- Turret: set down from her hands, pushed forward, then summoned where it came to rest ----

    private IEnumerator TurretSummonRoutine()
    {
        _mPushTurret = false;
        // Facing and up are recorded now and used for the push and the summon, so turning later
        // does not bend the turret's path.
        _mSkill2Forward = forward;
        _mSkill2Up = up;
        // Checked before the old turret is killed: with no data row for the seed, the live one
        // stays in place.
        if (Global.DataManager.Mob.Get(TurretSeed) is null)
            yield break;
        if (IsLive(_liveTurret))
            _liveTurret!.Die();
        _liveTurret = null;

        if (Mob.CreateUnitView(TurretSeed) is not { } view)
            yield break;
        // Taken once, so the cached view and the later summon agree even if the view number
        // changes while the routine runs.
        string viewName = turretViewName;
        view.Owner.Name = viewName;
        view.Owner.SetActive(true);
        Battle.GameManager?.stageManager?.CacheUnitView(view);
        SetController(view, TurretStandbyController);
        // Without that bone the turret is carried at her own position.
        Transform? carry = m_dicViewBone is not null && m_dicViewBone.TryGetValue(TurretCarryBone, out Transform? bone) ? bone : null;
        Quaternion r2 = rotation;
        // The turret starts an eighth of a turn off her rotation and eases into it. Both ends are
        // fixed here, so it does not follow her if she turns during the carry.
        Quaternion r1 = r2 * Quaternion.CreateFromAxisAngle(SafeAxis(forward), -MathF.PI / 4f);

        float t = 0f;
        bool woke = false;
        while (true)
        {
            // Tested each frame before anything moves: leaving the skill before the push throws
            // the view away and no turret is summoned.
            if (!IsActState(EActState.Skill))
            {
                DiscardView(view);
                yield break;
            }
            // Once t reaches 1 the view is no longer moved, so the turret stays where the carry
            // ended while it waits for the push. With frames of 0.15 s that takes two steps.
            if (t < 1f)
            {
                t = MathF.Min(1f, t + internalDeltaTime / TurretCarryTime);
                view.position = carry?.Position ?? position;
                view.rotation = Quaternion.Lerp(r1, r2, Ease(EaseOut, t));
                if (t >= 1f && !woke)
                {
                    woke = true;
                    view.animator?.SetTrigger(TWakeup);
                }
            }
            // Needs both the finished carry and the push; an early push does not cut the carry
            // short.
            if (t >= 1f && _mPushTurret)
                break;
            yield return null;
        }

        // From the push on she may be hit or stunned: the turret goes on all the same.
        Vector3 p1 = view.position;
        Vector3 p2 = p1 + _mSkill2Forward * TurretPushDistance;
        float height = p1.Y;
        float speed = -1f;
        float floor = downProjection.Y;
        t = 0f;
        while (t < 1f)
        {
            yield return null;
            float dt = localDeltaTime;
            t = MathF.Min(1f, t + dt / TurretPushTime);
            speed -= dt * StaticValue.Gravity;
            // The turret never rises above its starting height. Taking the lower of floor and
            // start keeps the bounds in order, since Math.Clamp throws when the minimum exceeds
            // the maximum; a floor above the start simply holds the height.
            height = Math.Clamp(height + speed * dt, MathF.Min(floor, p1.Y), p1.Y);
            Vector3 along = Vector3.Lerp(p1, p2, Ease(EaseOut, t));
            // The eased line supplies X and Z, and the fall supplies the height.
            view.position = new Vector3(along.X, height, along.Z);
        }
        yield return Wait(TurretSettleTime, EUnitTime.Local);
        // The view may have been destroyed during the wait, and a summon would then name a view
        // that is gone.
        if (!IsAlive(view))
            yield break;
        Summon(TurretSeed, Skill02Seed, view.position, _mSkill2Forward, _mSkill2Up, viewName, TurretBehavior);
    }

    // ---- Drone: thrown up with three turns, then summoned where it hovers ----

    private IEnumerator DroneSummonRoutine()
    {
        if (Global.DataManager.Mob.Get(DroneSeed) is not { } row)
            yield break;
        if (IsLive(_liveDrone))
            _liveDrone!.Die();
        _liveDrone = null;

        // Ground, peak and hover points are fixed at the start, so the flight does not follow her
        // if she moves on.
        Vector3 g = absolutGroundProjection;
        Vector3 m = g + up * DroneRiseHeight;
        Vector3 e = g + up * DroneHoverHeight;
        _droneSpawnForward = forward;
        if (Mob.CreateUnitView(DroneSeed) is not { } view)
            yield break;
        string viewName = droneViewName;
        view.Owner.Name = viewName;
        view.Owner.SetActive(true);
        view.position = g;
        view.rotation = rotation;
        // A scale of zero or less in the data row counts as 1, since it would make the drone
        // vanish or turn inside out.
        view.localScale = Vector3.One * (row.viewScale > 0f ? row.viewScale : 1f);
        Battle.GameManager?.stageManager?.CacheUnitView(view);
        SetController(view, DroneBirthController);
        Vector3 spinAxis = SafeAxis(stageDirection.up);

        float t = 0f;
        float spun = 0f;
        while (t < 1f)
        {
            yield return null;
            if (!IsAlive(view))
                yield break;
            t = MathF.Min(1f, t + internalDeltaTime / DroneEjectTime);
            float angle = Ease(EaseOut, t) * DroneSpin;
            // Applies only the angle gained since the last frame, because the rotation builds on
            // itself; applying the full angle each time would spin it far too fast. The eased
            // total of 1080 degrees makes three turns, which blending between two rotations could
            // not express.
            view.rotation = Quaternion.CreateFromAxisAngle(spinAxis, (angle - spun) * MathF.PI / 180f) * view.rotation;
            spun = angle;
            // Each half of the flight is stretched to its own 0..1: t = 0.25 is halfway through
            // the rise, t = 0.75 halfway through the descent.
            view.position = t < 0.5f
                ? Vector3.Lerp(g, m, Ease(EaseOut, 2f * t))
                : Vector3.Lerp(m, e, Ease(EaseInOut, 2f * (t - 0.5f)));
        }
        // Puts the drone exactly on the hover point, even if the curve does not end at 1.
        view.position = e;
        Summon(DroneSeed, Skill03Seed, e, _droneSpawnForward, up, viewName, DroneBehavior);
    }

    /// <summary>
    /// Does nothing without a stage. Facing and up are reduced to the sign of their dot product
    /// with the stage axes: a facing at right angles to the stage's right counts as Left, and an up
    /// that points along the stage's up means gravity Down.
    /// </summary>
    private void Summon(int seed, int skillSeed, Vector3 at, Vector3 facing, Vector3 upward, string viewName, string behavior)
    {
        if (Battle.GameManager?.stageManager is not { } stage)
            return;
        StageDirection axes = stageDirection;
        var point = new SpawnPointData(at,
            Vector3.Dot(facing, axes.right) > 0f ? ESpawnDirection.Right : ESpawnDirection.Left,
            Vector3.Dot(upward, axes.up) > 0f ? EGravityDirection.Down : EGravityDirection.Up, 0f);
        stage.SummonUnit(unitNo, player, EUnitType.Mob, seed, GadgetHintSet(skillSeed), -1, point, viewName, ESpawnUnitView.CachedView, behavior);
    }

    /// <summary>
    /// Normalising a zero vector gives NaN, which would spread into the rotations built from it, so
    /// a vector no longer than about 0.00001 becomes the Y axis.
    /// </summary>
    private static Vector3 SafeAxis(Vector3 v) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.UnitY;
}
