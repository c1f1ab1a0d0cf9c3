/*
 * Gives other code access to a unit's state. Player, type, constraints and options are read from
 * unitLogic on each call, so they follow whatever logic is attached at that moment; most other
 * members read or write a field of the unit, and the world and real times come from the engine
 * clock. The setters only store: they check nothing and notify nobody. A few members derive their
 * value, such as the horizontal velocity and the body box, and the action-state methods pass
 * through to the unit's ActState.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    public Transform cachedTransform
    {
        // Fetched on the first read and reused afterwards.
        get => m_cachedTransform ??= Transform;
        set => m_cachedTransform = value;
    }

    public UnitIdentifier Identifier
    {
        get => _identifier;
        set => _identifier = value;
    }

    public uint unitNo => _identifier.no;

    /// <summary>
    /// Number 0 means that no identifier has been given; OnHitEffect, for one, passes over such
    /// units.
    /// </summary>
    public bool IsValidIdentifier() => _identifier.no != 0;

    public void SetIdentifier(uint no) => _identifier = new UnitIdentifier(no);

    public void SetIdentifier(UnitIdentifier identifier) => _identifier = identifier;

    public bool IsSpawned
    {
        get => _isSpawned;
        // Only records the flag, and only code in the same assembly may set it.
        internal set => _isSpawned = value;
    }

    // The kind and its flags; without a logic they answer false, 0 or the default.
    public EPlayer player => unitLogic?.player ?? EPlayer.Player1;
    /// <summary>
    /// Has no fallback, unlike its neighbours: a logic must be attached before this is read, or the
    /// read throws.
    /// </summary>
    public EUnitType unitType => unitLogic!.type;
    public EUnitAttribute UnitAttribute => unitLogic?.attribute ?? EUnitAttribute.None;
    public UnitHintSet hintSet => unitLogic?.hintSet ?? DefaultHintSet;

    /// <summary>
    /// A unit without a logic counts as unconstrained.
    /// </summary>
    public bool constraintsTurn => unitLogic?.constraintsTurn ?? false;
    public bool constraintsMove => unitLogic?.constraintsMove ?? false;
    public bool constraintsStiff => unitLogic?.constraintsStiff ?? false;
    public bool constraintsMirror => unitLogic?.constraintsMirror ?? false;

    /// <summary>
    /// These options are read-only here; to change one, change the logic that holds it.
    /// </summary>
    public bool optionInvincible => unitLogic?.optionInvincible ?? false;
    public bool optionUnstoppable => unitLogic?.optionUnstoppable ?? false;
    public bool optionUnkillable => unitLogic?.optionUnkillable ?? false;
    public bool optionUngrappled => unitLogic?.optionUngrappled ?? false;
    public bool optionUnhindered => unitLogic?.optionUnhindered ?? false;
    public bool optionUntargetable => unitLogic?.optionUntargetable ?? false;
    public bool optionNoCoolTime => unitLogic?.optionNoCoolTime ?? false;
    public bool optionOneShotKill => unitLogic?.optionOneShotKill ?? false;
    public bool optionFlyerDetectable => unitLogic?.optionFlyerDetectable ?? false;
    public bool optionDisableMinimap => unitLogic?.optionDisableMinimap ?? false;
    public bool optionStrongSprit => unitLogic?.optionStrongSprit ?? false;
    public bool optionVisible => unitLogic?.optionVisible ?? false;
    public bool optionIgnoreGravity => unitLogic?.optionIgnoreGravity ?? false;

    /// <summary>The unit's own flag or the logic's option; setting it sets only the unit's own flag.</summary>
    public bool ignoreGravity
    {
        // Either source is enough, so setting this to false does not bring gravity back while the
        // logic's option is on.
        get => m_ignoreGravity || optionIgnoreGravity;
        set => m_ignoreGravity = value;
    }

    public Transform aimPoint
    {
        // Without a point of its own the unit's transform is used, so callers get a usable
        // transform either way; detectPoint and hpPoint do the same.
        get => _aimPoint ?? cachedTransform;
        set => _aimPoint = value;
    }

    public Transform detectPoint
    {
        get => _detectPoint ?? cachedTransform;
        set => _detectPoint = value;
    }

    public Transform hpPoint
    {
        get => _hpPoint ?? cachedTransform;
        set => _hpPoint = value;
    }

    public int totalSendDamage { get => _totalSendDamage; set => _totalSendDamage = value; }
    public int totalReceiveDamage { get => _totalReceiveDamage; set => _totalReceiveDamage = value; }
    public IUnitFollowCamera? followerCamara { get => _followerCamara; set => _followerCamara = value; }
    public bool interactable { get => _interactable; set => _interactable = value; }
    public StageDirection stageDirection { get => _stageDirection; set => _stageDirection = value; }
    public StagePivot stagePivot { get => _stagePivot; set => _stagePivot = value; }
    /// <summary>
    /// OnHitProcess writes this and lastHitDeltaTime in local time: hits at 2.0 and then 2.5 leave
    /// 2.5 here and 0.5 in the delta.
    /// </summary>
    public float lastHitTime { get => _lastHitTime; set => _lastHitTime = value; }
    public float lastHitDeltaTime { get => _lastHitDeltaTime; set => _lastHitDeltaTime = value; }
    public float lastDamagedTime { get => _lastDamagedTime; set => _lastDamagedTime = value; }
    public float lastDamagedDeltaTime { get => _lastDamagedDeltaTime; set => _lastDamagedDeltaTime = value; }
    public float localTime { get => _localTime; set => _localTime = value; }
    public float internalTime { get => _internalTime; set => _internalTime = value; }
    public float localDeltaTime => _localDeltaTime;
    public float internalDeltaTime => _internalDeltaTime;
    public float localTimeScale { get => _localTimeScale; set => _localTimeScale = value; }
    public float stiffScale { get => _stiffScale; set => _stiffScale = value; }
    public float stiffRemain => _stiffRemain;
    /// <summary>
    /// The world and real times bypass the unit's own clock, so localTimeScale has no part in them.
    /// </summary>
    public float worldTime => Time.Elapsed;
    public float worldDeltaTime => Time.DeltaTime;
    public float realTime => Time.UnscaledElapsed;
    public float realDeltaTime => Time.UnscaledDeltaTime;

    public CharacterMover? moveCollider => m_characterController;
    public PlaneBoxCollider? obstacleCollider2D => _mObstacleCollider2D;
    public PlaneBoxCollider? detectCollider2D => m_detectCollider2D;
    public PlaneBoxCollider? grabCollider2D => _mGrabCollider2D;
    /// <summary>
    /// Hands out the live list, not a copy, so it can change under a caller that keeps it. The same
    /// holds for listSummonee, attackSeeds and skillSeeds.
    /// </summary>
    public IReadOnlyList<PlaneCollider> hitColliders2D => m_ListHitCollider2D;
    public UnitView? unitView => _unitView;
    public StateAnimator? animator => m_animator;
    public bool isSuppliedView => _isSuppliedView;
    public Vector3 spawnPosition => m_spawnPosition;
    public IReadOnlyList<Unit> listSummonee => _listSummonee;
    public Vector3 currentVelocity => _mCurrentVelocity;
    public Vector3 previousVelocity => _mPreviousVelocity;
    public Vector3 currentAcceleration => _mCurrentAcceleration;
    public float currentSpeed => _mCurrentSpeed;
    /// <summary>
    /// Shares one field with mJumpSpeed, so writing either changes both.
    /// </summary>
    public float jumpSpeed { get => _mJumpSpeed; set => _mJumpSpeed = value; }

    /// <summary>The speed along the unit's gravity-up direction that jumps and launches set.</summary>
    public float mJumpSpeed { get => _mJumpSpeed; set => _mJumpSpeed = value; }
    /// <summary>
    /// The object itself is handed out, so a caller can change the unit's states through it.
    /// </summary>
    public ActState actState => m_actState;
    public int attackIndex => m_attackIndex;
    public IReadOnlyList<int> attackSeeds => m_listAttackSeeds;
    public IReadOnlyList<int> skillSeeds => m_listSkillSeeds;
    public bool chainingEnabled => m_bChainingEnabled;
    public bool runningEnabled => m_bRunningEnabled;
    public bool cancelingEnabled => m_bCancelingEnabled;
    public RawInputData currentRawInput => m_currentRawInput;

    /// <summary>
    /// Projects the velocity on the stage's right axis, which must have length 1 for the result to
    /// keep its scale. Velocity (3, 4, 0) with right (1, 0, 0) gives (3, 0, 0).
    /// </summary>
    public Vector3 currentHorizontalVelocity => _stageDirection.right * Vector3.Dot(_mCurrentVelocity, _stageDirection.right);

    /// <summary>The reused body box, centred on the body centre with all three sides equal to the width.</summary>
    public BoundingBox bounds
    {
        get
        {
            // Rebuilt on each read, so it follows the unit's movement and width; a box kept from
            // an earlier read may be out of date.
            m_bounds = new BoundingBox(center, new Vector3(width, width, width));
            return m_bounds;
        }
    }

    /// <summary>
    /// Tests one bit: with Run and Jump set the flags are 2 + 4 = 6, so Jump (4) is true and Die
    /// (32) false. A value outside the defined states, Count included, throws.
    /// </summary>
    public bool IsActState(EActState state)
    {
        using var sample = UnitProfilerMarkers.IsActState.Auto();
        return m_actState.IsState(state);
    }

    /// <summary>
    /// Adds the state and clears no other: setting Run on an idle unit leaves Idle and Run both
    /// set, flags 3. A caller that wants a switch must reset the old state itself.
    /// </summary>
    public void SetActState(EActState state) => m_actState.SetState(state);

    /// <summary>
    /// Clears this state alone; resetting one that is not set changes nothing.
    /// </summary>
    public void ResetActState(EActState state) => m_actState.ResetState(state);
}
