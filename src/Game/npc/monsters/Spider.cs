using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A monster that climbs to the ceiling and drops down again, and grips its prey: a dashing attack
/// or a leap that, on contact, clamps it onto its target. The grip itself is two hard crowd
/// controls of the unit service, the spider's grip and its prey's tie, started with the two
/// carriers; the dash, the leap and the fall run on the shared routine runner.
/// </summary>
public partial class Spider : Mob
{
    public const string ATTACK01RUN = "attack01_run";
    public const string ATTACK01End = "attack01_end";
    public const string Land = "land";
    public const string LandState = "Land";
    public const string ready_dash_grip = "ready_dash_grip";
    public const string start_dash_grip = "start_dash_grip";
    public const string end_dash_grip = "end_dash_grip";
    public const string ready_jump_grip = "ready_jump_grip";
    public const string start_jump_grip = "start_jump_grip";
    public const string end_jump_grip = "end_jump_grip";
    public const float JumpGripDuration = 1.2f;
    public const float JumpGripHeight = 1.0f;
    public const float DashSpeedFactor = 2.4f;
    public const float LeapReach = 7f;
    public const float LeapJumpSpeed = 7f;
    public const string StandColliderName = "Stand";
    public const string BodyColliderName = "Body";

    protected Vector3 _mDashGripDirection;
    [Transient] protected Unit? _mGripTarget;
    [Transient] protected Routine? _mCoroutineDashGrip;
    protected Vector3 _mJumpGripDirection;
    protected Vector3 _mJumpGripStartPoint;
    protected Vector3 _mJumpGripEndPoint;
    [Transient] protected Unit? _mJumpGripTarget;
    [Transient] protected Routine? _mCoroutineJumpGrip;

    /// <summary>The mob's clips (its wake, sleep and rest included), then the dash's run and end and the fall's landing.</summary>
    public override void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        base.OverrideAnimatorController(ref animator, ref aoc, animationPath);
        OverrideExtraClips(animator, aoc, animationPath, [ATTACK01RUN, ATTACK01End, Land]);
    }

    /// <summary>The spider hangs from the ceiling: its gravity is the up one.</summary>
    public bool onCeiling => m_gravityRotation == m_upGravityRotation;

    public bool onFloor => m_gravityRotation == m_downGravityRotation;

    public Unit? jumpGripTarget => _mJumpGripTarget;

    public Vector3 jumpGripEndPoint => _mJumpGripEndPoint;

    private static bool IsPressed(EInputState state) => (state & EInputState.Pressed) != 0;

    /// <summary>Keeps the record as every mob does; a pressed look key drops it from the ceiling or sends it up there.</summary>
    public override bool HandleRawInput(ref RawInputData inputData)
    {
        m_currentRawInput = inputData;
        if (IsPressed(inputData.lookDown) && onCeiling && CanAction(EActState.Shift))
        {
            Fall();
        }
        else if (IsPressed(inputData.lookUp) && onFloor && CanAction(EActState.Shift))
        {
            m_gravityRotation = m_upGravityRotation;
            Turn(forward);
        }
        return true;
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        UpdateHitCollider();
    }

    /// <summary>While attacking only its standing hit box is hit, otherwise only its body's.</summary>
    public void UpdateHitCollider()
    {
        bool attacking = IsActState(EActState.Attack);
        foreach (PlaneCollider collider in m_ListHitCollider2D)
        {
            if (!m_dicHitColliderName.TryGetValue(collider, out string? name))
                continue;
            if (name == StandColliderName)
                collider.Enabled = attacking;
            else if (name == BodyColliderName)
                collider.Enabled = !attacking;
        }
    }

    /// <summary>A hit it can take knocks it off the ceiling.</summary>
    public override void OnGotDamaged(ref DamageData damage)
    {
        base.OnGotDamaged(ref damage);
        if (onCeiling && CanDamageReceive())
        {
            m_gravityRotation = m_downGravityRotation;
            Turn(forward);
        }
    }

    public override bool CanAction(EActState actState)
    {
        if (!base.CanAction(actState))
            return false;
        switch (actState)
        {
            case EActState.Idle:
            case EActState.Run:
            case EActState.Attack:
            case EActState.Skill:
                return !IsActState(EActState.Shift);
            case EActState.Shift:
                if (IsAny(EActState.Shift, EActState.Attack, EActState.Skill, EActState.Die, EActState.Rest, EActState.Sleep))
                    return false;
                return !IsActState(EActState.Wake);
            default:
                return true;
        }
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case ready_dash_grip:
                OnReadyDashGrip();
                return true;
            case start_dash_grip:
                OnStartDashGrip();
                return true;
            case end_dash_grip:
                OnEndDashGrip();
                return true;
            case ready_jump_grip:
                OnReadyJumpGrip();
                return true;
            case start_jump_grip:
                OnStartJumpGrip();
                return true;
            case end_jump_grip:
                OnEndJumpGrip();
                return true;
            default:
                return false;
        }
    }
}
