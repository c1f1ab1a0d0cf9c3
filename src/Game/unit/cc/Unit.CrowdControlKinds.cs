/*
 * Gives a unit's crowd-control states their effects. The handler tables are built on first use and
 * map each state to its start, update, stop and end handlers. MakeHardData and MakeSoftData turn a
 * row's parameters and the carrier into a reusable record, which the handlers then receive by
 * reference and recognise by type. A hard handler ends its state early by setting completed on
 * that record. Spider tie and spider grip watch each other: each runs on its own unit and finishes
 * once the other side's mark is gone.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine;
using Valtoria.CC;

namespace Valtoria;

// What each crowd-control state does while it runs. Most states only mark the unit and other rules
// read the mark; the ones below move it, slow it, poison it or tie it.
public abstract partial class Unit
{
    private const float StayFade = 0.1f;
    private const float StayFadeShort = 0.05f;
    private const float SpiderTieStayFade = 0.2f;
    private const float SpiderWaveDamping = 0.2f;
    private const float NonHeroineSpiderTieSeconds = 5f;
    /// <summary>
    /// A pause longer than this puts the mash rate back to its resting value.
    /// </summary>
    private const float MashIdleSeconds = 1f;
    private const string SpiderWaveParameter = "fSpiderWave";

    /// <summary>The stop-skill seed that carries a spider tie's mash release from the unit's authority to every client.</summary>
    public const int SpiderTieReleaseSkillSeed = -9;

    /// <summary>
    /// Shared by all units, so each prefix and number is joined once: "Down" with 2 gives "Down 2",
    /// and later starts reuse that string.
    /// </summary>
    private static readonly Dictionary<(string, int), string> s_ccStateNames = new();
    /// <summary>
    /// SmoothDamp reads and updates this velocity on each call, so it has to outlive the single
    /// step.
    /// </summary>
    [Transient] private float m_spiderWaveVelocity;

    private static string CCStateName(string prefix, int animationNo)
    {
        if (!s_ccStateNames.TryGetValue((prefix, animationNo), out string? name))
            s_ccStateNames[(prefix, animationNo)] = name = prefix + " " + animationNo;
        return name;
    }

    /// <summary>
    /// Both tables are filled together, so testing the hard one covers the soft one too. The
    /// delegates are bound to this unit. The last two entries of a row are the same handler
    /// wherever there is cleanup, so a state that is interrupted cleans up just as one that runs
    /// out.
    /// </summary>
    private void BuildCrowdControlHandlers()
    {
        if (_dicHardCCMethod is not null)
            return;
        _dicHardCCMethod = new HardHandlers[(int)EHardCCState.Count];
        _dicHardCCMethod[(int)EHardCCState.Shock] = new(OnStartShock, null, OnEndBackToStay, OnEndBackToStay);
        _dicHardCCMethod[(int)EHardCCState.Stun] = new(OnStartStun, OnUpdateStun, OnEndStun, OnEndStun);
        _dicHardCCMethod[(int)EHardCCState.Down] = new(OnStartDown, null, OnEndBackToStay, OnEndBackToStay);
        _dicHardCCMethod[(int)EHardCCState.Airborne] = new(OnStartAirborne, OnUpdateAirborne, OnEndAirborne, OnEndAirborne);
        _dicHardCCMethod[(int)EHardCCState.Freeze] = new(OnStartFreeze, null, OnEndFreeze, OnEndFreeze);
        // Push, Pull and Absorbed do nothing through handlers here; they have an entry so that a
        // lookup finds one.
        _dicHardCCMethod[(int)EHardCCState.Push] = new(null, null, null, null);
        _dicHardCCMethod[(int)EHardCCState.Pull] = new(null, null, null, null);
        _dicHardCCMethod[(int)EHardCCState.Absorbed] = new(null, null, null, null);
        _dicHardCCMethod[(int)EHardCCState.SpiderTie] = new(OnStartSpiderTie, OnUpdateSpiderTie, OnEndSpiderTie, OnEndSpiderTie);
        _dicHardCCMethod[(int)EHardCCState.SpiderGrip] = new(OnStartSpiderGrip, OnUpdateSpiderGrip, OnEndSpiderGrip, OnEndSpiderGrip);
        _dicHardCCMethod[(int)EHardCCState.BeatableDown] = new(OnStartBeatableDown, null, OnEndBeatableDown, OnEndBeatableDown);

        _dicSoftCCMethod = new SoftHandlers[(int)ESoftCCState.Count];
        // Each soft state first gets an empty entry, and the assignments below replace those with
        // an effect. Index 0 is left unset.
        for (int i = 1; i < _dicSoftCCMethod.Length; i++)
            _dicSoftCCMethod[i] = new(null, null, null, null);
        _dicSoftCCMethod[(int)ESoftCCState.Rigidity] = new(OnStartRigidity, null, null, null);
        _dicSoftCCMethod[(int)ESoftCCState.SlowRigidity] = new(OnStartSlowRigidity, null, OnEndSlowRigidity, OnEndSlowRigidity);
        _dicSoftCCMethod[(int)ESoftCCState.Slow] = new(OnStartSlow, null, OnEndSlow, OnEndSlow);
        _dicSoftCCMethod[(int)ESoftCCState.Lag] = new(OnStartLag, null, OnEndLag, OnEndLag);
        _dicSoftCCMethod[(int)ESoftCCState.Knockback] = new(null, OnUpdateKnockback, null, null);
        _dicSoftCCMethod[(int)ESoftCCState.Moved] = new(null, OnUpdateMoved, null, null);
        _dicSoftCCMethod[(int)ESoftCCState.Berserk] = new(OnStartBerserk, null, null, null);
        _dicSoftCCMethod[(int)ESoftCCState.Poisoned] = new(null, OnUpdatePoisoned, OnEndPoisoned, OnEndPoisoned);
    }

    /// <summary>
    /// Builds the tables if needed, then indexes by the state's number; a number outside the table
    /// throws.
    /// </summary>
    private HardHandlers HardHandlersOf(EHardCCState state)
    {
        BuildCrowdControlHandlers();
        return _dicHardCCMethod![(int)state];
    }

    private SoftHandlers SoftHandlersOf(ESoftCCState state)
    {
        BuildCrowdControlHandlers();
        return _dicSoftCCMethod![(int)state];
    }

    // Data ---------------------------------------------------------------------------------------

    private HardCCManager.WorkerData? MakeHardData<TCarrier>(HardCCInfo info, ref TCarrier carrier) where TCarrier : ICrowdControlCarrier
    {
        // Rows with the same parameter text share one parsed object, and missing or malformed text
        // reads as empty, so the fallbacks below apply.
        JsonElement p = CCParams.Of(info.jsonParam);
        switch (info.state)
        {
            case EHardCCState.Airborne:
            {
                var data = CCDataPool.Rent<HardCCManager.AirborneData>();
                // The launch speed is kept apart from the current speed, which OnUpdateAirborne
                // lowers on each step.
                data.initialSpeed = data.speed = CCParams.Float(p, "Speed", 1f);
                data.gravity = CCParams.Float(p, "Gravity", StaticValue.Gravity);
                return data;
            }
            case EHardCCState.SpiderTie:
            {
                // The refusals come before Rent, so returning null leaves no rented record behind.
                if (carrier is not ISpiderTieCarrier tie)
                    return null;
                // A gripping unit that is not found still gives a tie, but with an empty set;
                // unless another spider joins, the first update ends it.
                Unit? gripping = FindUnit(tie.GetGrippingUnitIdentifier());
                if (gripping is not null && !gripping.IsValidIdentifier())
                    return null;
                var data = CCDataPool.Rent<HardCCManager.SpiderTieData>();
                if (gripping is not null)
                    data.setUnitGrabing.Add(gripping);
                // Compared with presses per second. A fractional number in the row is truncated,
                // so 2.7 counts as 2.
                data.releaseKeyStrokeSpeed = CCParams.Int(p, "ReleseHitSpeed", 2);
                data.leastDuration = CCParams.Float(p, "MinDuration", 0.5f);
                return data;
            }
            case EHardCCState.SpiderGrip:
            {
                if (carrier is not ISpiderGripCarrier grip)
                    return null;
                // A tied unit that is not found leaves the target null, and the first update of
                // the grip then completes it.
                Unit? tied = FindUnit(grip.GetTiedUnitIdentifier());
                if (tied is not null && !tied.IsValidIdentifier())
                    return null;
                var data = CCDataPool.Rent<HardCCManager.SpiderGrabData>();
                data.target = tied;
                data.direction = new Vector3(carrier.GetDirection(), 0f);
                string? seedName = CCParams.String(p, "HitEventSeed");
                // TryParse also accepts numeric text, so IsDefined is needed to turn an undefined
                // number into none. The name must match in case.
                data.hitSeed = seedName is not null && Enum.TryParse(seedName, false, out EHitEventSeed hit) && Enum.IsDefined(hit) ? hit : EHitEventSeed.none;
                // Without a HitTick the wait is float.MaxValue, which no elapsed time exceeds, so
                // the grip holds without biting.
                data.hitTick = CCParams.Float(p, "HitTick", float.MaxValue);
                return data;
            }
            default:
                return CCDataPool.Rent<HardCCManager.WorkerData>();
        }
    }

    /// <summary>
    /// Unlike the hard version this never returns null: a state without parameters of its own gets
    /// a plain record.
    /// </summary>
    private SoftCCManager.WorkerData MakeSoftData<TCarrier>(SoftCCInfo info, ref TCarrier carrier) where TCarrier : ICrowdControlCarrier
    {
        JsonElement p = CCParams.Of(info.jsonParam);
        switch (info.state)
        {
            // A row without Slowness falls through to the plain record, which OnStartSlow ignores,
            // so the unit is marked but not slowed.
            case ESoftCCState.Slow when CCParams.Has(p, "Slowness"):
            {
                var data = CCDataPool.Rent<SoftCCManager.SlowData>();
                // The row holds a percentage: 30 becomes a factor of 0.3.
                data.slowFactor = CCParams.Float(p, "Slowness", 0f) * 0.01f;
                return data;
            }
            case ESoftCCState.SlowRigidity when CCParams.Has(p, "Slowness"):
            {
                var data = CCDataPool.Rent<SoftCCManager.SlowRigidityData>();
                data.slowFactor = CCParams.Float(p, "Slowness", 0f) * 0.01f;
                return data;
            }
            case ESoftCCState.Lag when CCParams.Has(p, "Lag"):
            {
                var data = CCDataPool.Rent<SoftCCManager.LagData>();
                data.lagFactor = CCParams.Float(p, "Lag", 0f) * 0.01f;
                return data;
            }
            case ESoftCCState.Knockback:
            {
                var data = CCDataPool.Rent<SoftCCManager.KnockbackData>();
                FillMoved(data, p, carrier.GetDirection());
                // Uses the size of the unit being pushed, so the same knockback row moves an L, XL
                // or XXL unit half as far.
                data.weight = size is EUnitSize.L or EUnitSize.XL or EUnitSize.XXL ? 0.5f : 1f;
                return data;
            }
            case ESoftCCState.Moved:
            {
                var data = CCDataPool.Rent<SoftCCManager.MovedData>();
                FillMoved(data, p, carrier.GetDirection());
                return data;
            }
            case ESoftCCState.Poisoned:
            {
                var data = CCDataPool.Rent<SoftCCManager.PoisonedData>();
                int percentage = CCParams.Int(p, "Percentage", 0);
                float tick = CCParams.Float(p, "Tick", 0.5f);
                // The share of the carrier's attack power is cut to a whole number here, before it
                // is split into bites.
                int total = (int)(percentage * StaticValue.Centi * carrier.GetAtkPower());
                data.Set(tick, PoisonTickDamage(total, info.duration, tick));
                return data;
            }
            default:
                return CCDataPool.Rent<SoftCCManager.WorkerData>();
        }
    }

    /// <summary>
    /// One bite of a poison: the total over the whole ticks of its duration. A row shorter than one tick
    /// bites once with the whole amount, rather than dividing by zero into a kill or a heal.
    /// </summary>
    internal static int PoisonTickDamage(int total, float duration, float tick)
    {
        // A total of 100 over 3 seconds with a tick of 0.5 gives 6 ticks and bites of 16, the
        // fraction being dropped. A duration of 0.3 gives 0 ticks and one full amount of 100.
        int ticks = tick > 0f ? (int)(duration / tick) : 0;
        return ticks > 0 ? (int)((float)total / ticks) : total;
    }

    /// <summary>
    /// Keeps only the part of the carrier's direction that lies on the unit's facing axis, so the
    /// push goes straight forward or straight back. Facing (1, 0) with a carrier direction of
    /// (-0.6, 0.8) projects to (-0.6, 0) and normalises to (-1, 0).
    /// </summary>
    private void FillMoved(SoftCCManager.MovedData data, JsonElement p, Vector2 carrierDirection)
    {
        Vector2 axis = forward2D;
        Vector2 projected = axis * Vector2.Dot(carrierDirection, axis);
        float length = projected.Length();
        // A push from exactly the side projects to almost nothing; dividing by that length would
        // give NaN or noise, so the direction becomes zero and the unit stays put.
        Vector2 d = length > 1e-6f ? projected / length : Vector2.Zero;
        // A Direction of 0 or less turns the push round; a row without one keeps the carrier's
        // side.
        if (CCParams.Float(p, "Direction", 1f) <= 0f)
            d = -d;
        data.direction = new Vector3(d, 0f);
        data.speed = CCParams.Float(p, "Speed", 0f);
        data.speedCurve = StaticValue.GetCurve(StaticValue.KnockbackCurveSet, CCParams.String(p, "Curve"));
        data.reverseCurve = CCParams.Bool(p, "CurveReverse", false);
    }

    // Shared steps -------------------------------------------------------------------------------

    private bool IsDead => IsActState(EActState.Die);

    /// <summary>
    /// A dead unit is left alone, so a state that ends after death does not fade its animation back
    /// to standing. With advance set, the animator is also stepped at once by the unit's own delta
    /// time.
    /// </summary>
    private void BackToStay(float fade, bool advance = true)
    {
        if (IsDead || m_animator is null)
            return;
        m_animator.CrossFade(StayState, fade, 0);
        if (advance)
            m_animator.Step(_internalDeltaTime);
    }

    private void CrossFadeToCCState(EHardCCSeed seed, string prefix)
    {
        if (IsDead || m_animator is null || Global.DataManager.HardCC.Get(seed) is not { } info)
            return;
        string state = CCStateName(prefix, info.animationNo);
        // An animator without this state keeps playing what it has; the crowd control itself still
        // runs.
        if (m_animator.HasState(state))
            m_animator.CrossFade(state, info.transitionDuration, 0);
    }

    // Hard states --------------------------------------------------------------------------------

    private void OnStartShock(ref EHardCCSeed seed, ref HardCCManager.WorkerData data) => CrossFadeToCCState(seed, "Shock");

    private void OnStartDown(ref EHardCCSeed seed, ref HardCCManager.WorkerData data) => CrossFadeToCCState(seed, "Down");

    private void OnStartBeatableDown(ref EHardCCSeed seed, ref HardCCManager.WorkerData data) => CrossFadeToCCState(seed, "BeatableDown");

    private void OnEndBackToStay(ref EHardCCSeed seed, ref HardCCManager.WorkerData data) => BackToStay(StayFade);

    private void OnEndBeatableDown(ref EHardCCSeed seed, ref HardCCManager.WorkerData data) => BackToStay(StayFadeShort);

    private void OnStartStun(ref EHardCCSeed seed, ref HardCCManager.WorkerData data)
    {
        if (IsDead || m_animator is null)
            return;
        // The variant number goes in before the flag, so it is already there when bStun turns on.
        m_animator.SetInt("nStun", Global.DataManager.HardCC.Get(seed)?.animationNo ?? 0);
        m_animator.SetBool("bStun", true);
    }

    /// <summary>
    /// Checked on each step so that a unit dying while stunned drops the flag then, not when the
    /// stun's time is up.
    /// </summary>
    private void OnUpdateStun(ref EHardCCSeed seed, ref float deltaTime, ref float progress, ref HardCCManager.WorkerData data)
    {
        if (IsDead)
            m_animator?.SetBool("bStun", false);
    }

    private void OnEndStun(ref EHardCCSeed seed, ref HardCCManager.WorkerData data) => m_animator?.SetBool("bStun", false);

    private void OnStartFreeze(ref EHardCCSeed seed, ref HardCCManager.WorkerData data) => DebuffChange(1f);

    /// <summary>
    /// The check for death sits inside BackToStay, so the rollback of the debuff look runs for a
    /// dead unit as well.
    /// </summary>
    private void OnEndFreeze(ref EHardCCSeed seed, ref HardCCManager.WorkerData data)
    {
        BackToStay(StayFadeShort);
        DefuffRollback();
    }

    private void OnStartAirborne(ref EHardCCSeed seed, ref HardCCManager.WorkerData data)
    {
        CrossFadeToCCState(seed, "Airborne");
        _mJumpSpeed = 0f;
    }

    private void OnUpdateAirborne(ref EHardCCSeed seed, ref float deltaTime, ref float progress, ref HardCCManager.WorkerData data)
    {
        if (data is not HardCCManager.AirborneData air)
            return;
        // Speed drops before the move. With speed 5, gravity 20 and steps of 0.1 the speeds are 3,
        // 1 and -1, so the unit rises 0.3, then 0.1, then sinks 0.1.
        air.speed -= air.gravity * deltaTime;
        OnMove(up * (air.speed * deltaTime), EMoveCall.Update);
        // The ground is tested only on the way down; at take-off the unit may still touch it and
        // would land at once. Setting completed ends the worker within the same step.
        if (air.speed < 0f)
        {
            // Tested here rather than read from the last move, which may be a step old.
            CheckGrounded(out bool grounded);
            air.completed = grounded;
        }
    }

    private void OnEndAirborne(ref EHardCCSeed seed, ref HardCCManager.WorkerData data)
    {
        if (IsDead)
            return;
        _mJumpSpeed = 0.01f;
        BackToStay(StayFade);
    }

    // Spider tie: the heroine mashes attack to get free; others wait it out.

    private void OnStartSpiderTie(ref EHardCCSeed seed, ref HardCCManager.WorkerData data)
    {
        if (data is not HardCCManager.SpiderTieData tie)
            return;
        // This also runs again when another spider joins a running tie, because the manager merges
        // the grips and calls the start handler on the existing record. The mash samples, the
        // minimum duration and the waiting time then begin anew, while the set of gripping units
        // is left as merged.
        tie.startTime = internalTime;
        tie.validKeyStrokeTime = internalTime;
        // Samples are seconds between presses, so a value of 1 stands for a resting rate of one
        // press per second.
        tie.keyStroke.InitializeSamples(1f);
        tie.elasped = 0f;
        ShowSpiderTiePrompt();
        m_animator?.SetFloat(SpiderWaveParameter, 0f);
        CrossFadeToCCState(seed, "SpiderTie");
    }

    private void OnUpdateSpiderTie(ref EHardCCSeed seed, ref float deltaTime, ref float progress, ref HardCCManager.WorkerData data)
    {
        if (data is not HardCCManager.SpiderTieData tie)
            return;
        // Spiders that are gone, dead or no longer gripping are dropped first; when none is left,
        // the tie completes whatever the mashing has reached.
        tie.setUnitGrabing.RemoveWhere(static u => !IsAlive(u) || u.IsActState(EActState.Die) || !u.IsHardccEnabled(EHardCCState.SpiderGrip));
        if (tie.setUnitGrabing.Count == 0)
        {
            tie.completed = true;
            return;
        }
        tie.elasped += deltaTime;
        // Only the unit controlled on this client reads input, shows the wave and can ask for
        // release.
        if (ReferenceEquals(Battle.Controlee, this))
        {
            if ((m_currentRawInput.attack & EInputState.Down) != 0)
            {
                // An average slower than one press per second is reset first, so old slow gaps do
                // not hold back fresh mashing.
                if (tie.keyStroke.Average > 1f)
                    tie.keyStroke.InitializeSamples(1f);
                // The sample is the gap since the last press. Once all eight samples are 0.25 the
                // average is 0.25 and the rate is 4 presses per second, above the default limit of
                // 2.
                tie.keyStroke.AddSample(internalTime - tie.validKeyStrokeTime);
                tie.validKeyStrokeTime = internalTime;
            }
            else if (internalTime - tie.validKeyStrokeTime > MashIdleSeconds)
            {
                // Moving the time forward as well starts a new idle second, so the reset does not
                // repeat on each step.
                tie.keyStroke.InitializeSamples(1f);
                tie.validKeyStrokeTime = internalTime;
            }
            float rate = tie.keyStroke.Average > 0f ? 1f / tie.keyStroke.Average : 0f;
            if (m_animator is not null)
            {
                float wave = m_animator.GetFloat(SpiderWaveParameter);
                // The resting rate is exactly 1 and the test is strict, so the wave settles at 0
                // until the player mashes faster than that.
                wave = MathX.SmoothDamp(wave, rate > 1f ? 1f : 0f, ref m_spiderWaveVelocity, SpiderWaveDamping, deltaTime);
                m_animator.SetFloat(SpiderWaveParameter, wave);
            }
            PlaceSpiderTiePrompt();
            // The release is decided where the unit's authority is and relayed, so every client frees her together.
            if (rate > tie.releaseKeyStrokeSpeed && internalTime - tie.startTime > tie.leastDuration && HasAuthority())
            {
                // In a connected battle the record is not completed here; the tie goes on until
                // the relayed release reaches ForceReleaseSpiderTie.
                if (IsConnectedToBattle)
                    Net.RequestUnitStopSkill(unitNo, SpiderTieReleaseSkillSeed);
                else
                    tie.completed = true;
            }
        }
        else if (unitType != EUnitType.Student && tie.elasped > NonHeroineSpiderTieSeconds)
        {
            // The waiting time restarts when another spider joins, so the five seconds count from
            // the latest grip. A Student that is not controlled here never takes this way out and
            // depends on the relay, the duration or the spiders letting go.
            tie.completed = true;
        }
    }

    /// <summary>The relayed mash release of a spider tie: every client frees the unit at once.</summary>
    public void ForceReleaseSpiderTie() => EndHardCC(EHardCCState.SpiderTie);

    private void OnEndSpiderTie(ref EHardCCSeed seed, ref HardCCManager.WorkerData data)
    {
        // Done before the check for death, so the prompt also goes away when the unit dies while
        // tied.
        HideSpiderTiePrompt();
        if (IsDead)
            return;
        m_animator?.CrossFade(StayState, SpiderTieStayFade, 0);
        // Held in a local because ProcedureImmuneCC takes the seed by reference.
        EImmuneCCSeed immune = EImmuneCCSeed.spidertie_1s;
        ProcedureImmuneCC(ref immune);
    }

    /// <summary>
    /// The spider's half of the mutual check: OnUpdateSpiderTie asks whether the spider still
    /// grips, and this asks whether the target is still tied.
    /// </summary>
    private bool ValidSpiderTiedUnit(Unit? unit) =>
        unit is not null && IsAlive(unit) && !unit.IsActState(EActState.Die) && unit.IsHardccEnabled(EHardCCState.SpiderTie);

    private void OnStartSpiderGrip(ref EHardCCSeed seed, ref HardCCManager.WorkerData data)
    {
        if (data is not HardCCManager.SpiderGrabData grip)
            return;
        CrossFadeToCCState(seed, "SpiderGrip");
        if (m_characterController is not null)
            m_characterController.Enabled = false;
        // The clock starts now, so the first bite comes after a full tick, unlike poison, which
        // bites on its first step.
        grip.lastHitTickTime = internalTime;
        // A zero direction gives no facing to turn to, so the spider keeps the one it has.
        if (grip.direction.LengthSquared() > 1e-8f)
            Turn(grip.direction);
    }

    private void OnUpdateSpiderGrip(ref EHardCCSeed seed, ref float deltaTime, ref float progress, ref HardCCManager.WorkerData data)
    {
        if (data is not HardCCManager.SpiderGrabData grip)
            return;
        if (!ValidSpiderTiedUnit(grip.target))
        {
            grip.completed = true;
            return;
        }
        Unit target = grip.target!;
        // Half the spider's width back along the grip direction: a target at x 10, direction (1,
        // 0, 0) and width 2 put the spider at x 9.
        Vector3 at = target.position - grip.direction * (width * 0.5f);
        SetPosition(ref at);
        if (internalTime - grip.lastHitTickTime > grip.hitTick)
        {
            // The timer restarts even when no hit row is found, so the lookup happens once per
            // tick and not on each later step.
            grip.lastHitTickTime = internalTime;
            if (Global.DataManager.HitEvent.Get(grip.hitSeed) is { } row)
            {
                Vector3 point = target.center;
                Vector2 direction = forward2D;
                OnHit(row, target, ref point, ref direction);
            }
        }
    }

    private void OnEndSpiderGrip(ref EHardCCSeed seed, ref HardCCManager.WorkerData data)
    {
        // A spider that died leaves here, so its controller stays off and no knockback follows.
        if (IsDead)
            return;
        if (m_characterController is not null)
            m_characterController.Enabled = true;
        BackToStay(StayFadeShort);
        OnStartCoroutine(PostSpiderGripRoutine());
    }

    private IEnumerator PostSpiderGripRoutine()
    {
        // The end handler can run while HardCCManager.Start is walking its workers with foreach,
        // where adding a worker would make the walk throw. The follow-up states therefore wait for
        // the next resume, and death is checked again because the unit may have died meanwhile.
        yield return null;
        if (IsDead)
            yield break;
        // Spreads spiders over five knockback rows by the last digit of their number: 37 gives 7 /
        // 2 = 3, the fourth row. The five seeds must stay consecutive in the enum.
        int k = (int)(unitNo % 10) / 2;
        ESoftCCSeed knockback = (ESoftCCSeed)((int)ESoftCCSeed.knockback_spiter_ungrip_lv1 + k);
        // Backward lies on the spider's own facing axis, so the projection in FillMoved keeps this
        // direction whole.
        var carrier = new CrowdControlCarrier(0, Vector2.Zero, backward2D, 1);
        ProcedureSoftCC(ref knockback, ref carrier);
        ProcedureHardCC(EHardCCSeed.beatabledown_spider_ungrip, 1);
    }

    // Soft states --------------------------------------------------------------------------------

    private void OnStartRigidity(ref ESoftCCSeed seed, ref SoftCCManager.WorkerData data) => m_animator?.SetTrigger("tRigidity");

    private void OnStartSlowRigidity(ref ESoftCCSeed seed, ref SoftCCManager.WorkerData data)
    {
        // Factors add up, since several soft states of one kind can run side by side.
        if (data is SoftCCManager.SlowRigidityData slow)
            _slowRigidityFactor += slow.slowFactor;
    }

    private void OnEndSlowRigidity(ref ESoftCCSeed seed, ref SoftCCManager.WorkerData data)
    {
        if (data is SoftCCManager.SlowRigidityData slow)
            _slowRigidityFactor -= slow.slowFactor;
    }

    private void OnStartSlow(ref ESoftCCSeed seed, ref SoftCCManager.WorkerData data)
    {
        // Two slows of 0.3 and 0.2 make 0.5 together; when the first ends, OnEndSlow takes its own
        // 0.3 away and leaves 0.2.
        if (data is SoftCCManager.SlowData slow)
            _slowFactor += slow.slowFactor;
    }

    private void OnEndSlow(ref ESoftCCSeed seed, ref SoftCCManager.WorkerData data)
    {
        if (data is SoftCCManager.SlowData slow)
            _slowFactor -= slow.slowFactor;
    }

    private void OnStartLag(ref ESoftCCSeed seed, ref SoftCCManager.WorkerData data)
    {
        if (data is SoftCCManager.LagData lag)
            _lagFactor += lag.lagFactor;
    }

    private void OnEndLag(ref ESoftCCSeed seed, ref SoftCCManager.WorkerData data)
    {
        if (data is SoftCCManager.LagData lag)
            _lagFactor -= lag.lagFactor;
    }

    /// <summary>
    /// There is no end handler, so the dropped target is not restored when the state is over.
    /// </summary>
    private void OnStartBerserk(ref ESoftCCSeed seed, ref SoftCCManager.WorkerData data) => m_target = null;

    private void OnUpdateKnockback(ref ESoftCCSeed seed, ref float deltaTime, ref float progress, ref SoftCCManager.WorkerData data)
    {
        // Overweighted is read on each step, so gaining it halfway halts the push while the
        // knockback's time still runs out.
        if (data is not SoftCCManager.KnockbackData knock || IsSoftccEnabled(ESoftCCState.Overweighted))
            return;
        MoveByCurve(knock, progress, deltaTime, knock.weight);
    }

    private void OnUpdateMoved(ref ESoftCCSeed seed, ref float deltaTime, ref float progress, ref SoftCCManager.WorkerData data)
    {
        // A knockback record is also a MovedData, so it is shut out here; this path would move it
        // at full weight.
        if (data is SoftCCManager.MovedData moved && data is not SoftCCManager.KnockbackData)
            MoveByCurve(moved, progress, deltaTime, 1f);
    }

    private void MoveByCurve(SoftCCManager.MovedData moved, float progress, float deltaTime, float weight)
    {
        // Progress can pass 1 on the last step and is negative for a negative duration, so it is
        // clamped to the curve's range: 1.04 reads as 1. Reversed, 0.25 reads the curve at 0.75.
        float t = Math.Clamp(moved.reverseCurve ? 1f - progress : progress, 0f, 1f);
        float curve = moved.speedCurve?.Evaluate(t) ?? 1f;
        // Speed 6, curve 0.5, a step of 0.1 and weight 0.5 move the unit 0.15. Without a curve the
        // factor is 1 and the speed stays constant.
        OnMove(moved.direction * (moved.speed * curve * deltaTime * weight), EMoveCall.Update);
    }

    private void OnUpdatePoisoned(ref ESoftCCSeed seed, ref float deltaTime, ref float progress, ref SoftCCManager.WorkerData data)
    {
        if (data is not SoftCCManager.PoisonedData poison || IsDead)
            return;
        poison.elasped += deltaTime;
        if (poison.elasped <= poison.tick)
            return;
        // Time beyond the tick is dropped, not carried over: with a tick of 0.5 and steps of 0.2,
        // later bites come every 0.6 seconds.
        poison.elasped = 0f;
        poison.hitCount++;
        poison.totalDamage += poison.tickDamage;
        ReceiveDamage(poison.tickDamage);
        RaisePoisonDamage(in poison.tickDamage);
        // Health is tested after the damage has been announced, so a fatal bite is reported before
        // the unit dies.
        if (currentHP <= 0)
            DieUnlessUnkillable();
    }

    private void OnEndPoisoned(ref ESoftCCSeed seed, ref SoftCCManager.WorkerData data)
    {
        if (data is SoftCCManager.PoisonedData poison)
            Log.Info($"hit count : {poison.hitCount} {poison.totalDamage}");
    }
}
