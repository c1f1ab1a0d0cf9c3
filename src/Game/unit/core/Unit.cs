using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The base of every battle unit: heroines, minions, monsters, bosses, structures and summoned
/// gadgets. It lives on the root object of a pooled unit template and carries the unit's whole
/// simulation state; the partial files tell its concerns (life cycle, clocks, movement, input,
/// actions, skills, animation events, view). The stage steps it through <see cref="UpdateFrame"/>;
/// its own engine callbacks do nothing.
/// </summary>
/// <remarks>
/// Combat (hits, damage, grabs, crowd control, buffs, projectiles) joins this class in partial files
/// of its own through these partial methods, which do nothing until it does: the hit, hit-effect,
/// projectile, grab, grab-hit, release and consecutive-grab animation events (Handle…Event), the soft
/// crowd control a unit puts on itself (HandleProcedureSoftCC), the one-time set-up of the crowd-control
/// tables (OnInitiated), the step's crowd-control, buff, grab and queue stages (Update…Core), the
/// queue, damage-record, grab, buff and callback clean-ups of spawn, death and disposal
/// (ClearCombatQueues, ResetLastDamage, ReleaseAllGrabCore, ResetBuffedStatsCore,
/// StopCrowdControlOnDeathCore, ResetCombatCallbacks). The crowd-control managers keep the states they
/// hold current with <see cref="SetHardccActive"/> and <see cref="SetSoftccActive"/>, which the action
/// rules read.
/// </remarks>
public abstract partial class Unit : Component, IUnitAnimationEventReceiver, IUnitInputEventReceiver, IUnitNotificationSender, IUnitNotificationReceiver
{
    /// <summary>Which move slot a move request goes to: the frame step's or a timed routine's.</summary>
    public enum EMoveCall
    {
        Update = 0,
        CoroutineUpdate = 1,
    }

    // Identity and kind.
    private Transform? m_cachedTransform;
    private UnitIdentifier _identifier = UnitIdentifier.Invalid;
    private bool _isSpawned;
    // Counts the spawns of this (pooled) object, so what one life left waiting cannot act on the next.
    [Transient] private int m_life;
    public float width = 1f;
    public float height = 2f;
    public EUnitSize size = EUnitSize.M;
    public int mass = StaticValue.DefaultMass;
    public float detectRange;
    public float sight;
    public UnitLogic? unitLogic;
    public EPlayerColor playerColor;
    public UnitHintSet DefaultHintSet;
    protected bool _isSuppliedView;

    // Set-up and scene parts.
    [Transient] protected List<SceneObject> _WillBeDestroyedInstances = new();
    [Transient] protected bool _Initiated;
    [Transient] protected Transform? _mTrfViewParent;
    [Transient] protected CharacterMover? m_characterController;
    [Transient] protected List<Transform> _mList2DColliderTransform = new();
    [Transient] protected List<PlaneCollider> m_ListHitCollider2D = new();
    [Transient] protected Dictionary<PlaneCollider, string> m_dicHitColliderName = new();
    [Transient] protected PlaneBoxCollider? m_detectCollider2D;
    [Transient] protected PlaneBoxCollider? _mGrabCollider2D;
    [Transient] protected PlaneBoxCollider? _mObstacleCollider2D;
    // Where the three boxes were last placed from (see UpdateCollider2D).
    [Transient] private Vector3 m_boxesPlacedAt;
    [Transient] private Quaternion m_boxesPlacedRotation;
    [Transient] private Vector3 m_boxesPlacedStageForward;
    [Transient] private float m_boxesPlacedHeight = float.NaN;
    [Transient] protected UnitView? _unitView;
    [Transient] protected StateAnimator? m_animator;
    [Transient] protected ClipOverrideSet? m_aoc;
    [Transient] protected UnitAnimationEventReceiver? _mUnitAnimationEventReceiver;
    [Transient] protected IReadOnlyDictionary<string, Transform>? m_dicViewBone;
    [Transient] protected DynamicInstanceRecycler? m_instanceRecycler;
    [Transient] private Transform? _aimPoint;
    [Transient] private Transform? _detectPoint;
    [Transient] private Transform? _hpPoint;
    public int PhasingLayer;

    // Action state, skills and input.
    [Transient] protected ActState m_actState = new();
    protected int m_attackIndex;
    [Transient] protected List<int> m_listAttackSeeds = new();
    [Transient] protected List<int> m_listSkillSeeds = new();
    [Transient] protected Dictionary<int, (float remain, float total)> m_dicInternalSkillCooldown = new();
    [Transient] protected Dictionary<int, (int current, int reserved)> _dicInternalSkillLevel = new();
    [Transient] protected Dictionary<int, (float reduced, float overrided)> _dicInternalSkillCoolOption = new();
    [Transient] protected Dictionary<int, bool> _dicInternalSkillEnabled = new();
    [Transient] protected int[] _skillSeeds = new int[50];
    protected bool m_bChainingEnabled;
    protected bool m_bRunningEnabled;
    protected bool m_bCancelingEnabled;
    protected RawInputData m_currentRawInput;
    protected float _lastRemoteMoveTime;
    protected EActState m_testActstate;

    // Crowd control: the states the crowd-control managers hold, one bit per state, and their factors.
    [Transient] private int m_hardCCFlags;
    [Transient] private int m_softCCFlags;
    protected float _slowRigidityFactor;
    protected float _slowFactor;
    protected float _lagFactor;

    // Combat.
    [Transient] protected int _totalSendDamage;
    [Transient] protected int _totalReceiveDamage;
    [Transient] protected Unit? m_target;
    [Transient] public Unit? beater;
    [Transient] protected BoundingBox m_bounds;
    protected float _lastHitTime;
    protected float _lastHitDeltaTime;
    protected float _lastDamagedTime;
    protected float _lastDamagedDeltaTime;
    [Transient] protected Dictionary<EHitEventSeed, Vector2> _mDicLastConsecutiveHitPoint = new();
    [Transient] protected Dictionary<EGrabEventSeed, Vector2> _mDicLastConsecutiveGrabPoint = new();
    protected string _grabbedPoint = string.Empty;
    protected EGrabID _grabbedID;
    // The cast result arrays (128 for hits, 64 for move casts, 50 for grabs) are made at the unit's
    // first cast: the pools fill many copies of every unit up front, and a copy that never fights
    // in this session keeps none of them.
    [Transient] private PlaneHit[]? m_hitCastResults;
    [Transient] private PlaneHit[]? m_moveCastResults;
    [Transient] private PlaneHit[]? m_grabCastResults;
    protected ref PlaneHit[] m_aRaycastHit2D
    {
        get
        {
            m_hitCastResults ??= new PlaneHit[128];
            return ref m_hitCastResults!;
        }
    }
    protected PlaneHit[] _mRaycastHit2Ds => m_moveCastResults ??= new PlaneHit[64];
    protected PlaneHit[] _aGrabRaycastHit2D => m_grabCastResults ??= new PlaneHit[50];
    protected float _currentImpactPower;
    [Transient] private Routine? m_impactGlowRoutine;
    [Transient] private Routine? m_impactPowerRoutine;

    // Geometry, movement and ground.
    protected Vector3 _mPrePos;
    protected Vector3 _mPreviousVelocity;
    protected Vector3 _mCurrentVelocity;
    protected Vector3 _mCurrentAcceleration;
    protected float _mCurrentSpeed;
    private StageDirection _stageDirection = StageDirection.World;
    private StagePivot _stagePivot;
    protected Vector3 m_spawnPosition;
    protected Quaternion m_spawnRotation = Quaternion.Identity;
    public Quaternion m_upGravityRotation = Quaternion.Identity;
    public Quaternion m_downGravityRotation = Quaternion.Identity;
    public Quaternion m_gravityRotation = Quaternion.Identity;
    public bool m_ignoreGravity;
    [Transient] protected Vector3[] _mMoveVectors = new Vector3[5];
    public bool m_isGround;
    [Transient] protected Hit3D[] _mGroundRaycastHits = new Hit3D[1];
    public float m_moveRemain;
    public Vector3 m_moveDirection;
    protected EMoveContacts _mCollisionFlags;
    protected float _mJumpSpeed;
    [Transient] public Transform? m_trFfloor;
    [Transient] public Transform? m_trfCeiling;
    protected Vector3 m_downProjection;
    protected Vector3 m_upProjection;
    protected Vector3 m_absolutGroundProjection;
    [Transient] protected HashSet<Unit> m_setUnitOverlapedOnMoveEx = new();
    [Transient] protected List<Unit> _mSortedListHeavyUnit = new(128);
    protected static readonly char[] spliter = [',', ' '];

    // Clocks and time.
    private float _localTime;
    protected float _localDeltaTime;
    private float _internalTime;
    protected float _internalDeltaTime;
    private float _localTimeScale = 1f;
    public float gameSpeed = 1f;
    private float _stiffScale = 1f;
    protected float _stiffRemain;
    [Transient] private Routine? m_timeScalingRoutine;
    protected float m_fRecoverHpTime;

    // Presentation.
    [Transient] protected IUnitSpeedPair? _unitSpeedPair;
    // The effects the unit holds on its clock and their sounds, made when it first holds one: most
    // units of a crowd never do, and their step then reads nothing of them. Once made, a map is
    // sized for the effects a unit in a crowded fight carries at once, so it does not grow mid-battle.
    private const int HeldEffectCapacity = 32;
    [Transient] protected Dictionary<SceneObject, (EUnitTime unitTime, float localTime, IUnitSpeedPair? speedPair)>? _dicUnitSpeedPair;
    [Transient] protected UnitAudio? _unitAudio;
    [Transient] protected Dictionary<SceneObject, UnitAudio>? _dicUnitAudio;
    [Transient] protected HashSet<SceneObject> _setUnmanagedObject = new();
    [Transient] protected SoundSource? _audioSource;
    protected float _volumeSettingTime;
    protected float _targetAudioVolume = 1f;
    private float _currentAudioVolume = 1f;
    protected int _currentOpacity = 100;
    [Transient] private Routine? m_opacityRoutine;
    protected bool _wasCompletelyOpaque = true;
    [Transient] private Routine? m_whiteFlashRoutine;
    [Transient] private IUnitFollowCamera? _followerCamara;
    private bool _interactable;
    [Transient] private Routine? m_interactableRoutine;

    // Summons and events.
    [Transient] protected List<Unit> _listSummonee = new(10);

    // Scratch of the notices: the units are walked from a copy, since a notice may spawn or kill.
    [Transient] private readonly List<Unit> m_noticeScratch = new(64);

    public const float MaxMoveRemain = 0.2f;
}
