/*
 * Takes crowd control on a unit from a data table seed to a running state in one of three
 * managers: hard, soft or immune. A hard or soft request looks up its record, asks CanCCReceive
 * whether the unit accepts the state now, fills worker data with level, duration and effect, and
 * hands it to the manager with that state's handlers. Immunities reuse one record per state
 * instead, and while running they make the checks refuse the matching hard or soft state. The
 * managers advance only through the per-frame update, and ending a state goes through them too.
 */
using System.Numerics;
using Engine;
using Valtoria.CC;

namespace Valtoria;

public abstract partial class Unit
{
    // The three managers and the handlers of every state, made once per object.
    [Transient] private HardCCManager? m_hardCCManager;
    [Transient] private SoftCCManager? m_softCCManager;
    [Transient] private ImmuneCCManager? m_immuneCCManager;
    [Transient] private ImmuneCCSet? m_immuneCCSet;
    [Transient] private HardHandlers[]? _dicHardCCMethod;
    [Transient] private SoftHandlers[]? _dicSoftCCMethod;

    /// <summary>
    /// The callbacks for one hard state, passed together to the manager's Start. Any of them may be
    /// null.
    /// </summary>
    private readonly record struct HardHandlers(HardCCManager.Worker.onStart? start, HardCCManager.Worker.onFrameMove? frameMove,
        HardCCManager.Worker.onStop? stop, HardCCManager.Worker.onEnd? end);

    private readonly record struct SoftHandlers(SoftCCManager.Worker.onStart? start, SoftCCManager.Worker.onFrameMove? frameMove,
        SoftCCManager.Worker.onStop? stop, SoftCCManager.Worker.onEnd? end);

    /// <summary>
    /// Handed to the manager as its release callback. Once it has run, the data belongs to the pool
    /// again and may be rented for another control, so nothing may keep a reference to it.
    /// </summary>
    private static readonly Action<HardCCManager.WorkerData> s_releaseHardData = data => { data.Clear(); CCDataPool.Return(data); };
    private static readonly Action<SoftCCManager.WorkerData> s_releaseSoftData = data => { data.Clear(); CCDataPool.Return(data); };

    /// <summary>
    /// Creates the manager on first use. Update, stop and query paths read the nullable field
    /// instead, so they never create a manager just to find it idle.
    /// </summary>
    public HardCCManager hardCCManager => m_hardCCManager ??= new HardCCManager(this, s_releaseHardData);

    public SoftCCManager softCCManager => m_softCCManager ??= new SoftCCManager(this, s_releaseSoftData);

    public ImmuneCCManager immuneCCManager => m_immuneCCManager ??= new ImmuneCCManager();

    private ImmuneCCSet immuneCCSet => m_immuneCCSet ??= new ImmuneCCSet();

    partial void OnInitiated()
    {
        _ = hardCCManager;
        _ = softCCManager;
        _ = immuneCCManager;
        _ = immuneCCSet;
        BuildCrowdControlHandlers();
    }

    partial void UpdateCcManagerCore(float deltaTime)
    {
        m_hardCCManager?.Update(deltaTime);
        m_softCCManager?.Update(deltaTime);
        m_immuneCCManager?.Update(deltaTime);
    }

    /// <summary>Stops every crowd control of the managers (their end handlers run) and zeroes the factors.</summary>
    internal void StopCrowdControlManagers()
    {
        // Stop comes first, then an update with zero time gives the hard and soft managers a pass
        // without advancing any duration. The factors are zeroed last, so whatever the end
        // handlers leave in them is overwritten.
        m_hardCCManager?.Stop();
        m_softCCManager?.Stop();
        m_immuneCCManager?.Stop();
        m_hardCCManager?.Update(0f);
        m_softCCManager?.Update(0f);
        ResetSoftccFactor();
    }

    partial void StopCrowdControlOnDeathCore()
    {
        // Death ends only SpiderTie and the immunities here; other hard states and the soft ones
        // are not stopped by this method.
        m_hardCCManager?.Stop(EHardCCState.SpiderTie);
        m_immuneCCManager?.Stop();
    }

    public void ResetSoftccFactor() => _slowRigidityFactor = _slowFactor = _lagFactor = 0f;

    // Queries ------------------------------------------------------------------------------------

    public static EImmuneCCState GetImmuneFromHardCC(EHardCCState state) =>
        state > EHardCCState.None && state < EHardCCState.Count ? (EImmuneCCState)(int)state : EImmuneCCState.None;

    /// <summary>
    /// Relies on the numeric layout of the enums: a hard state has the same number as its immunity,
    /// a soft state sits 11 below it. Soft value 1 gives immune value 12. Reordering or inserting
    /// members in one enum must be matched in the other.
    /// </summary>
    public static EImmuneCCState GetImmuneFromSoftCC(ESoftCCState state) =>
        state > ESoftCCState.None && state < ESoftCCState.Count ? (EImmuneCCState)((int)state + 11) : EImmuneCCState.None;

    public bool IsImmuneEnabled(EImmuneCCState state) => m_immuneCCManager?.IsEnabled(state) ?? false;

    /// <summary>
    /// Immunity has two sources: a running immune control, or the unit's own logic. Either is
    /// enough.
    /// </summary>
    public bool IsImmuneEnabled(EHardCCState state) =>
        IsImmuneEnabled(GetImmuneFromHardCC(state)) || (unitLogic?.IsImmuned(state) ?? false);

    public bool IsImmuneEnabled(ESoftCCState state) =>
        IsImmuneEnabled(GetImmuneFromSoftCC(state)) || (unitLogic?.IsImmuned(state) ?? false);

    private bool RefusesCommon => IsActState(EActState.Die) || IsActState(EActState.Shift) || IsActState(EActState.Rest);

    private bool ProtectedFromNegative => IsSoftccEnabled(ESoftCCState.Invincible) || IsSoftccEnabled(ESoftCCState.Unstoppable);

    public bool CanCCReceive(EHardCCState state)
    {
        if (RefusesCommon)
            return false;
        // Values outside the real states count as receivable here; ProcedureHardCC rejects them
        // itself before asking.
        if (state <= EHardCCState.None || state >= EHardCCState.Count)
            return true;
        if (IsImmuneEnabled(state) || ProtectedFromNegative)
            return false;
        // Down and SpiderGrip shut out every further hard state, including a repeat of themselves.
        if (IsHardccEnabled(EHardCCState.Down) || IsHardccEnabled(EHardCCState.SpiderGrip))
            return false;
        // Under SpiderTie only another SpiderTie gets through.
        return state == EHardCCState.SpiderTie || !IsHardccEnabled(EHardCCState.SpiderTie);
    }

    public bool CanCCReceive(ESoftCCState state)
    {
        if (RefusesCommon)
            return false;
        if (state <= ESoftCCState.None || state >= ESoftCCState.Count)
            return true;
        if (IsImmuneEnabled(state))
            return false;
        switch (state)
        {
            case ESoftCCState.Knockback:
            case ESoftCCState.Moved:
                // Displacement is also refused under SpiderGrip, which the group below tolerates:
                // a gripped unit can be slowed but not knocked back.
                return !ProtectedFromNegative && !IsHardccEnabled(EHardCCState.Down) && !IsHardccEnabled(EHardCCState.SpiderGrip);
            case ESoftCCState.Rigidity:
            case ESoftCCState.SlowRigidity:
            case ESoftCCState.Slow:
            case ESoftCCState.Lag:
            case ESoftCCState.Blind:
            case ESoftCCState.Snare:
            case ESoftCCState.Silenced:
            case ESoftCCState.Confusion:
            case ESoftCCState.Berserk:
            case ESoftCCState.UnableJump:
            case ESoftCCState.Poisoned:
                return !ProtectedFromNegative && !IsHardccEnabled(EHardCCState.Down);
            // States not listed, such as Invincible and Unstoppable, need only pass the common and
            // immunity checks, so they can start even while the unit is Down.
            default:
                return true;
        }
    }

    /// <summary>
    /// Only death refuses an immunity; the state itself is not looked at.
    /// </summary>
    public bool CanCCReceive(EImmuneCCState state) => !IsActState(EActState.Die);

    // Starting -----------------------------------------------------------------------------------

    public void ProcedureCC<TCarrier>(EHardCCSeed hardccID, ref SoftccIdSet softccIdSet, ref TCarrier carrier) where TCarrier : ICrowdControlCarrier
    {
        // Soft goes before hard because the order changes the outcome: with Down already enabled,
        // the check would refuse a Slow from the same hit.
        ProcedureSoftCC(ref softccIdSet, ref carrier);
        ProcedureHardCC(hardccID, ref carrier);
    }

    public void ProcedureHardCC(EHardCCSeed hardccID, int level)
    {
        // Without an outside carrier the unit acts as its own source, with its own attack power,
        // position and facing.
        var carrier = new CrowdControlCarrier(finalAtkPower, center2D, forward2D, level);
        ProcedureHardCC(hardccID, ref carrier);
    }

    public void ProcedureHardCC<TCarrier>(EHardCCSeed hardccID, ref TCarrier carrier) where TCarrier : ICrowdControlCarrier
    {
        HardCCInfo? info = Global.DataManager.HardCC.Get(hardccID);
        if (info is null || info.state <= EHardCCState.None || info.state >= EHardCCState.Count || !CanCCReceive(info.state))
            return;
        // Grabs are let go only after the state has been accepted, so a refused control leaves
        // them untouched.
        ReleaseAllGrab();

        HardCCManager.WorkerData? data = MakeHardData(info, ref carrier);
        if (data is null)
            return;
        data.level = carrier.GetLevel();
        data.duration = info.duration;
        data.effect = PlaceCCEffect(info.effect, info.effectHeight, info.useEffectSize, info.duration);

        HardHandlers h = HardHandlersOf(info.state);
        // Kept in a local because the data is handed over to the manager, whose release callback
        // clears it. On StartExist the newly placed effect is not needed and goes back to the pool
        // with no delay.
        SceneObject? effect = data.effect;
        if (hardCCManager.Start(hardccID, data, h.start, h.frameMove, h.stop, h.end) == HardCCManager.EResult.StartExist)
            ReturnObjectToPool(effect, 0f);
    }

    public void ProcedureSoftCC(ref ESoftCCSeed softccID, int level)
    {
        var carrier = new CrowdControlCarrier(finalAtkPower, center2D, forward2D, level);
        ProcedureSoftCC(ref softccID, ref carrier);
    }

    public void ProcedureSoftCC<TCarrier>(ref SoftccIdSet softccIdSet, ref TCarrier carrier) where TCarrier : ICrowdControlCarrier
    {
        for (int i = 0; i < SoftccIdSet.MaxCount; i++)
        {
            ESoftCCSeed seed = softccIdSet[i];
            // Empty slots are skipped before the lookup, so a hit without soft controls logs nothing.
            if (seed != ESoftCCSeed.none)
                ProcedureSoftCC(ref seed, ref carrier);
        }
    }

    public void ProcedureSoftCC<TCarrier>(ref ESoftCCSeed softccID, ref TCarrier carrier) where TCarrier : ICrowdControlCarrier
    {
        SoftCCInfo? info = Global.DataManager.SoftCC.Get(softccID);
        if (info is null || info.state <= ESoftCCState.None || info.state >= ESoftCCState.Count || !CanCCReceive(info.state))
            return;
        SoftCCManager.WorkerData data = MakeSoftData(info, ref carrier);
        data.level = carrier.GetLevel();
        data.duration = info.duration;
        data.effect = PlaceCCEffect(info.effect, info.effectHeight, info.useEffectSize, info.duration);
        SoftHandlers h = SoftHandlersOf(info.state);
        softCCManager.Start(softccID, data, h.start, h.frameMove, h.stop, h.end);
    }

    public void ProcedureImmuneCC(ref EImmuneCCSeed immuneccID)
    {
        if (!Global.DataManager.ImmuneCC.TryGet(immuneccID, out ImmuneCCInfo info))
            return;
        if (info.state <= EImmuneCCState.None || info.state >= EImmuneCCState.Count || !CanCCReceive(info.state))
            return;
        // The record is shared by every seed of the same state, so starting a second one
        // overwrites the duration of the first rather than adding another immunity.
        ImmuneCC control = immuneCCSet[info.state];
        control.Duration = info.duration;
        immuneCCManager.Start(control);
    }

    public void ProcedureImmuneCC(ref ImmuneccIdSet immuneccIdSet)
    {
        for (int i = 0; i < ImmuneccIdSet.MaxCount; i++)
        {
            EImmuneCCSeed seed = immuneccIdSet[i];
            if (seed != EImmuneCCSeed.none)
                ProcedureImmuneCC(ref seed);
        }
    }

    partial void HandleProcedureSoftCC(ESoftCCSeed seed, int level) => ProcedureSoftCC(ref seed, level);

    // Ending -------------------------------------------------------------------------------------

    public void EndHardCC(EHardCCState state) => m_hardCCManager?.Stop(state);

    public void EndHardCC(EHardCCSeed seed) => m_hardCCManager?.Stop(seed);

    public void EndSoftCC(ESoftCCState state) => m_softCCManager?.Stop(state);

    public void EndSoftCC(ESoftCCSeed seed) => m_softCCManager?.Stop(seed);

    public void EndImmuneCC(EImmuneCCState state)
    {
        // Asks the manager only, so immunity granted by the unit's logic is not affected. The
        // check also avoids creating a manager when none exists.
        if (IsImmuneEnabled(state))
            immuneCCManager.Stop(immuneCCSet[state]);
    }

    // The effect of a state: on the unit, at a height between its feet (0) and its top (1).
    private SceneObject? PlaceCCEffect(string? effect, float effectHeight, bool useEffectSize, float duration)
    {
        // A null result is normal: the state then runs without a visual.
        if (string.IsNullOrEmpty(effect) || !TryGetObjectFromPool(effect, EUnitTime.Internal, out SceneObject obj))
            return null;
        // The return is booked as soon as the object is taken, with the state's duration as the
        // delay.
        ReturnObjectToPool(obj, duration);
        Vector3 at = Vector3.Lerp(position, top, effectHeight);
        obj.Transform.SetParent(cachedTransform, keepWorld: false);
        // Set after parenting, so attaching to the unit cannot shift the computed point.
        obj.Transform.Position = at;
        if (useEffectSize)
        {
            string sizeName = size switch
            {
                EUnitSize.XXS or EUnitSize.XS or EUnitSize.S => "S",
                EUnitSize.XL or EUnitSize.XXL => "L",
                _ => "M",
            };
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                SceneObject child = obj.Transform.GetChild(i).Owner;
                // Children act as size variants named S, M or L, ignoring case. For an XXL unit
                // only the child named L stays active, and a child with any other name is switched
                // off.
                child.SetActive(string.Equals(child.Name, sizeName, StringComparison.OrdinalIgnoreCase));
            }
        }
        return obj;
    }

    /// <summary>One immunity record per immune state, made once per unit.</summary>
    public sealed class ImmuneCCSet
    {
        private readonly ImmuneCC[] m_controls = new ImmuneCC[(int)EImmuneCCState.Count];

        public ImmuneCCSet()
        {
            for (int i = 0; i < m_controls.Length; i++)
                m_controls[i] = new ImmuneCC((EImmuneCCState)i);
        }

        /// <summary>
        /// Array index equals the state's number. A state out of range gets slot 0 instead of
        /// throwing, so callers must check the range if they need a real immunity.
        /// </summary>
        public ImmuneCC this[EImmuneCCState state] =>
            state > EImmuneCCState.None && state < EImmuneCCState.Count ? m_controls[(int)state] : m_controls[0];
    }
}
