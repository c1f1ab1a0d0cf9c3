using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The unit class of every non-player unit but the minion: monsters, bosses, towers, the barrier
/// wall, the server tower, the heroines' gadgets and recalled monsters. Its body, seed lists and
/// view come from one mob row; it takes only move, attack and skill input, sleeps and wakes, and
/// its trees act through the unit's dispatchers.
/// </summary>
public partial class Mob : Unit
{
    public const string WAKE = "wake";
    public const string SLEEP = "sleep";
    public const string REST = "rest";

    public static readonly int TSleep = AnimHash.Of("tSleep");
    public static readonly int TWake = AnimHash.Of("tWake");

    /// <summary>Clips loaded beside the standard ones; subclasses replace the whole list.</summary>
    protected string[] _extraAnimationClipNames = [WAKE, SLEEP, REST];

    /// <summary>Cleared with the unit's callbacks; nothing sets it.</summary>
    [Transient] public Func<string, int, SceneObject?>? onGetCachedView;

    public MobLogic? mobLogic => unitLogic as MobLogic;

    /// <summary>
    /// How far behind the lane, away from the battle camera, the view stands (authored on the
    /// large bosses). Their bodies are deeper than the lane is wide: standing on it, a heroine who
    /// fights one close up would be inside it and hidden by it. The unit itself, its hit areas and
    /// its moves stay on the lane; only the picture steps back, on either facing.
    /// </summary>
    public float viewDepth;

    public override void UpdateFrameEx(float deltaTime) => KeepViewDepth();

    /// <summary>Puts the view's parent at the unit's place, <see cref="viewDepth"/> further back.</summary>
    protected void KeepViewDepth()
    {
        if (viewDepth == 0f)
            return;
        Transform parent = viewParent;
        if (ReferenceEquals(parent, cachedTransform))
            return;
        Vector3 at = cachedTransform.Position;
        parent.Position = new Vector3(at.X, at.Y, at.Z + viewDepth);
    }

    public override Unit OnSpawn()
    {
        int seed = unitLogic?.seed ?? 0;
        MobInfo row = Global.DataManager.Mob.Get(seed) ?? throw new InvalidOperationException("Mob info not exist..");
        SetActionSeeds(row.attackSeeds, row.skillSeeds);
        // Whether and when it acts is the battle's to say (the game manager makes every spawned unit
        // interactable a second after its spawn).
        ApplyBody(row.width, row.height, row.size, row.mass, row.detectRange, row.sight);
        return this;
    }

    public override int GetAttackSeed() =>
        (uint)m_attackIndex < (uint)m_listAttackSeeds.Count ? m_listAttackSeeds[m_attackIndex] : SkillInfo.InvalidSeed;

    public override void ResetUnitCallback()
    {
        base.ResetUnitCallback();
        onGetCachedView = null;
    }

    /// <summary>The unit's gate first; then sleeping, resting and waking hold the mob still.</summary>
    public override bool CanAction(EActState actState)
    {
        if (!base.CanAction(actState))
            return false;
        switch (actState)
        {
            case EActState.Idle:
                if (IsAny(EActState.Run, EActState.Attack, EActState.Skill, EActState.Die, EActState.Rest, EActState.Sleep))
                    return false;
                return !IsActState(EActState.Wake);
            case EActState.Run:
            case EActState.Attack:
            case EActState.Skill:
                if (IsAny(EActState.Attack, EActState.Skill, EActState.Die, EActState.Rest, EActState.Sleep))
                    return false;
                return !IsActState(EActState.Wake);
            case EActState.Die:
                return !IsActState(EActState.Die);
            case EActState.Sleep:
                return !IsActState(EActState.Die) && !IsActState(EActState.Sleep);
            case EActState.Wake:
                return !IsActState(EActState.Die) && !IsActState(EActState.Wake) && IsActState(EActState.Rest);
            default:
                return true;
        }
    }

    protected bool IsAny(EActState a, EActState b, EActState c, EActState d, EActState e, EActState? f = null) =>
        IsActState(a) || IsActState(b) || IsActState(c) || IsActState(d) || IsActState(e) || (f is { } last && IsActState(last));

    /// <summary>Falls asleep: the Sleep state and the sleep clip; the controller's resting state then holds Rest.</summary>
    public void Sleep()
    {
        SetActState(EActState.Sleep);
        m_animator?.SetTrigger(TSleep);
    }

    /// <summary>Wakes: the wake clip; the controller's waking state holds Wake while it plays.</summary>
    public void Wake()
    {
        ResetActState(EActState.Wake);
        m_animator?.SetTrigger(TWake);
    }

    // Input: a controller may move, attack and use skills; everything else is taken and ignored.

    public override bool ReceiveInput(ref IInputData inputData)
    {
        switch (inputData)
        {
            case RawInputData raw:
                return HandleRawInput(ref raw);
            case MoveInputData move:
                return HandleMoveInput(ref move);
            case AttackInputData attack:
                return HandleAttackInput(ref attack);
            case AttackStopInputData:
                return HandleAttackStopInput();
            case SkillInputData skill:
                return HandleSkillInput(ref skill);
            case SkillStopInputData skillStop:
                return HandleSkillStopInput(ref skillStop);
            default:
                return true;
        }
    }

    public override bool HandleMoveInput(ref MoveInputData inputData)
    {
        if (!CanAction(EActState.Run))
            return false;
        Move(inputData.v2Move);
        return true;
    }

    public override bool HandleAttackInput(ref AttackInputData inputData)
    {
        if (!CanAction(EActState.Attack))
            return false;
        Attack();
        return true;
    }

    public override bool HandleSkillInput(ref SkillInputData inputData)
    {
        if (!CanAction(EActState.Skill) || !CheckSkillCooldownByIndex(inputData.index))
            return false;
        Skill(m_listSkillSeeds[inputData.index]);
        return true;
    }

    public override bool HandleSkillStopInput(ref SkillStopInputData inputData)
    {
        if (!IsActState(EActState.Skill) || (uint)inputData.index >= (uint)m_listSkillSeeds.Count)
            return false;
        StopSkill(m_listSkillSeeds[inputData.index]);
        return true;
    }
}
