using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    // The layer pairs whose 3D collisions are off: units pass through each other, phasing units
    // through floors, and dead units through everything.
    private static readonly (string A, string B)[] s_ignoredLayerPairs =
    [
        (UnitLayers.Actor, UnitLayers.Actor), (UnitLayers.Actor, UnitLayers.Device), (UnitLayers.Actor, UnitLayers.Phasing),
        (UnitLayers.Ground, UnitLayers.Phasing), (UnitLayers.Device, UnitLayers.Phasing), (Layers.DefaultName, UnitLayers.Phasing),
        (UnitLayers.Phasing, UnitLayers.Phasing), (UnitLayers.Actor, UnitLayers.Dead), (UnitLayers.Device, UnitLayers.Dead),
        (Layers.DefaultName, UnitLayers.Dead), (UnitLayers.Phasing, UnitLayers.Dead), (UnitLayers.Dead, UnitLayers.Dead),
    ];

    public const string Collider2DDetectPath = "Collider2Ds/Detect";
    public const string Collider2DGrabPath = "Collider2Ds/Grab";
    public const string Collider2DObstaclePath = "Collider2Ds/Obstacle";
    public const string AudioChildName = "Audio";
    public const string ViewParentName = "ViewParent";
    public const string AimPointBone = "AimPoint";
    public const string DetectPointBone = "DetectPoint";
    public const string HpPointBone = "HpPoint";
    public const string StayState = "Stay";

    [Transient] private readonly List<PlaneCollider> m_scratchColliders = new();

    protected override void OnCreate() => Initiate();

    /// <summary>The one-time set-up of the pooled object; later calls do nothing.</summary>
    public void Initiate()
    {
        if (_Initiated)
            return;
        _Initiated = true;
        UnitLayers.Define();
        StaticValue.Prepare();
        LayerMatrix matrix = Physics3D.LayerCollisions;
        foreach ((string a, string b) in s_ignoredLayerPairs)
        {
            int la = Layers.NameToLayer(a), lb = Layers.NameToLayer(b);
            if (la >= 0 && lb >= 0)
                matrix.SetCollides(la, lb, false);
        }
        PhasingLayer = Layers.NameToLayer(UnitLayers.Phasing);
        m_cachedTransform = Transform;
        m_characterController = GetComponent<CharacterMover>();
        m_detectCollider2D = Owner.Find(Collider2DDetectPath)?.GetComponent<PlaneBoxCollider>();
        _mGrabCollider2D = Owner.Find(Collider2DGrabPath)?.GetComponent<PlaneBoxCollider>();
        _mObstacleCollider2D = Owner.Find(Collider2DObstaclePath)?.GetComponent<PlaneBoxCollider>();
        m_instanceRecycler = GetComponent<DynamicInstanceRecycler>();
        _audioSource = Owner.Find(AudioChildName)?.GetComponent<SoundSource>();
        _unitAudio = GetComponent<UnitAudio>();
        _unitAudio?.Initialize();
        OnInitiated();
    }

    /// <summary>Where the crowd-control method tables and immunity sets are built, once per object.</summary>
    partial void OnInitiated();

    /// <summary>Takes the logic and the placement of one spawn.</summary>
    public virtual Unit Initialize(ref UnitLogic logic, ref StageDirection stageDirection, ref StagePivot stagePivot,
        ref Vector3 spawnPosition, ref ESpawnDirection spawnDirection, ref EGravityDirection gravityDirection)
    {
        RestartClocks();
        unitLogic = logic;
        playerColor = UnitExtention.GetPlayerColor(logic.player);
        Owner.Tag = logic.player.GetEnumName();

        _stageDirection = stageDirection;
        _stagePivot = stagePivot;
        m_spawnPosition = spawnPosition;

        Vector3 facing = spawnDirection == ESpawnDirection.Left ? stageDirection.left : stageDirection.right;
        Vector3 upAxis = gravityDirection == EGravityDirection.Up ? stageDirection.down : stageDirection.up;
        m_spawnRotation = MathX.LookRotation(facing, upAxis);

        // The gravity rotations are relative to the spawn rotation: hanging turns the stage's down
        // into the unit's up, standing keeps the stage's up.
        m_upGravityRotation = FromToRotation(stageDirection.up, Vector3.Transform(stageDirection.down, m_spawnRotation));
        m_downGravityRotation = FromToRotation(stageDirection.up, Vector3.Transform(stageDirection.up, m_spawnRotation));
        m_gravityRotation = Vector3.Dot(stageDirection.up, Vector3.Transform(stageDirection.up, m_spawnRotation)) > 0f
            ? m_downGravityRotation
            : m_upGravityRotation;

        SetPosition(ref spawnPosition);
        SetRotation(ref m_spawnRotation);
        m_ignoreGravity = false;
        _currentAudioVolume = 1f;
        _targetAudioVolume = 1f;
        _volumeSettingTime = 0f;
        return this;
    }

    public abstract Unit OnSpawn();

    public abstract Unit OnGenerateUnitView();

    public abstract Unit OnGenerateCashedUnitView(UnitView view);

    public abstract Unit OnGenerateSuppliedUnitView(UnitView view);

    /// <summary>What a kind returns when its data row is missing: the unit unchanged, without a view.</summary>
    public Unit OnGenerateViewFallback() => this;

    /// <summary>
    /// Puts <paramref name="view"/> under "ViewParent" and binds it: animator, bones, the animation-event
    /// receiver and the animator's state behaviours. The kinds call it from their view generation.
    /// </summary>
    protected void BindView(UnitView view, bool supplied)
    {
        // A unit the pool took back with its battle scene, without a disposal (a barrier or a
        // tower that outlived its stage), still holds its last view under "ViewParent", a stage's
        // supplied one too, which the scene's unloading no longer reaches there; that view goes,
        // or its colliders, a barrier's wall among them, would stay in the way of the new battle.
        if (_unitView is { } stale && !ReferenceEquals(stale, view) && SceneObject.IsAlive(stale.Owner)
            && stale.Transform.IsChildOf(viewParent))
            SceneObject.Destroy(stale.Owner);
        view.Initialize();
        view.Transform.SetParent(viewParent, keepWorld: false);
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.LocalRotation = Quaternion.Identity;
        _unitView = view;
        _isSuppliedView = supplied;
        m_animator = view.animator;
        m_dicViewBone = view.dicViewBone;
        _mUnitAnimationEventReceiver = view.unitAnimationEventReceiver;
        _mUnitAnimationEventReceiver?.SetEventReceiver(this);
        if (m_animator is not null)
        {
            m_animator.Enabled = true;
            foreach (UnitStateMachineBehaviour behaviour in StateBehaviours(m_animator))
                behaviour.SetUnit(this);
        }
        OnCompletedGeneratingView();
    }

    public virtual void OnCompletedGeneratingView()
    {
    }

    public virtual void OnCompletedAnotherSpawn(Unit another)
    {
    }

    public virtual void OnCompletedSummoneeSpawn(Unit summonee)
    {
    }

    public virtual void OnCompletedSpawn()
    {
    }

    /// <summary>Spawn completion: afterwards the unit is spawned and its frame step runs.</summary>
    public void OnCompleteSpawn()
    {
        using var sample = UnitProfilerMarkers.OnCompleteSpawn.Auto();
        UpdateFloorAndCeiling();
        ResetBuffedStats();
        unitLogic?.Stats.RecoverFullHP();

        _isSpawned = true;
        m_life++;
        onSpawned?.Invoke(this);
        onChangedHp?.Invoke(this, 0);
        onChangedShield?.Invoke(this, 0);

        foreach (int seed in m_listSkillSeeds)
            m_dicInternalSkillCooldown[seed] = (0f, 0f);

        DestroyVolatileInstances();
        _mJumpSpeed = 0f;

        _aimPoint = Bone(AimPointBone);
        _detectPoint = Bone(DetectPointBone);
        _hpPoint = Bone(HpPointBone);

        _unitSpeedPair = _unitView?.GetComponent<IUnitSpeedPair>();
        _unitSpeedPair?.Initialize();
        _dicUnitSpeedPair?.Clear();
        _dicUnitAudio?.Clear();
        _setUnmanagedObject.Clear();

        NotifyUnitSpawning(this);
        if (m_characterController is not null)
            DicUnitByMoveCollider[m_characterController] = this;

        ForgetBoxPlacement();
        _mList2DColliderTransform.Clear();
        m_ListHitCollider2D.Clear();
        m_dicHitColliderName.Clear();
        if (_unitView is not null)
        {
            int hitLayer = Layers.NameToLayer(UnitLayers.Hit);
            m_scratchColliders.Clear();
            _unitView.Owner.GetComponentsInChildren(m_scratchColliders, includeInactive: true);
            foreach (PlaneCollider collider in m_scratchColliders)
            {
                _mList2DColliderTransform.Add(collider.Transform);
                if (collider.Owner.Layer != hitLayer)
                    continue;
                m_ListHitCollider2D.Add(collider);
                DicUnitByHitCollider2D[collider] = this;
                m_dicHitColliderName[collider] = collider.Owner.Name;
            }
        }

        _currentImpactPower = 0f;
        _currentOpacity = 100;
        _wasCompletelyOpaque = true;

        if (m_detectCollider2D is not null)
        {
            m_detectCollider2D.Size = new Vector2(width * 0.5f, width * 0.5f);
            DicUnitByDetectCollider2D[m_detectCollider2D] = this;
        }
        if (_mGrabCollider2D is not null)
        {
            _mGrabCollider2D.Size = new Vector2(width * 0.5f, height * 0.5f);
            DicUnitByGrabCollider2D[_mGrabCollider2D] = this;
        }
        if (_mObstacleCollider2D is not null)
        {
            _mObstacleCollider2D.Size = new Vector2(width, height);
            DicUnitByObstacleCollider2D[_mObstacleCollider2D] = this;
        }

        if (_unitView is not null)
        {
            _unitView.SetOutlineColor(PlayerColors.Of(playerColor));
            _unitView.SetTeamColor(PlayerColors.Of(playerColor));
            _unitView.SetOutlineEnable(false);
        }
        m_animator?.Play(StayState);

        _localTime = 0f;
        _internalTime = 0f;
        if (_audioSource is not null)
            _audioSource.Transform.Position = center;

        m_actState.ResetStateAll();
        m_actState.SetState(EActState.Idle);

        ClearCombatQueues();
        _listSummonee.Clear();
        _totalSendDamage = 0;
        _totalReceiveDamage = 0;
        _grabbedID = EGrabID.none;
        _lastHitTime = _localTime;
        _lastDamagedTime = _localTime;
        _lastHitDeltaTime = 0f;
        _lastDamagedDeltaTime = 0f;
        _grabbedPoint = string.Empty;
        _mPrePos = cachedTransform.Position;
        _mCurrentVelocity = _mPreviousVelocity = _mCurrentAcceleration = Vector3.Zero;
        _mCurrentSpeed = 0f;

        OnCompletedSpawn();
    }

    /// <summary>The damage and grab queues and the grappled list empty here (combat fills them).</summary>
    partial void ClearCombatQueues();

    public void NotifyUnitSpawning(Unit unit)
    {
        CopyTotalUnits();
        foreach (Unit other in m_noticeScratch)
        {
            if (!ReferenceEquals(other, unit) && IsAlive(other))
                other.OnNotifiedUnitSpawning(unit);
        }
        m_noticeScratch.Clear();
    }

    public void NotifyUnitDying(Unit unit)
    {
        CopyTotalUnits();
        foreach (Unit other in m_noticeScratch)
        {
            if (!ReferenceEquals(other, unit) && IsAlive(other))
                other.OnNotifiedUnitDying(unit);
        }
        m_noticeScratch.Clear();
    }

    public virtual void OnNotifiedUnitSpawning(Unit unit)
    {
    }

    public virtual void OnNotifiedUnitDying(Unit unit)
    {
    }

    public void OnAnotherSpawned(Unit another)
    {
        onAnotherSpawned?.Invoke(another);
        OnCompletedAnotherSpawn(another);
    }

    public void OnSummoneeSpawned(Unit? summonee)
    {
        if (summonee is null || !IsAlive(summonee))
            return;
        _listSummonee.Add(summonee);
        summonee.onDied += OnSummoneeDied;
        onSummoneeSpawned?.Invoke(summonee);
        OnCompletedSummoneeSpawn(summonee);
    }

    public void OnSummoneeDied(Unit? summonee)
    {
        if (summonee is null || !IsAlive(summonee))
            return;
        _listSummonee.Remove(summonee);
        onSummoneeDied?.Invoke(summonee);
    }

    /// <summary>Seconds of internal time between death and disposal.</summary>
    public virtual float disposeDuration => 4f;

    public IEnumerator DisposeRoutine(float delay)
    {
        // The pool may take the unit back with its battle scene while it waits, and hand it out
        // again: the disposal belongs to the life that died, never to a later one.
        int life = m_life;
        yield return Wait(delay, EUnitTime.Internal);
        if (life == m_life && _isSpawned)
            Dispose();
    }

    public void Dispose() => OnDispose();

    public virtual void OnDispose()
    {
        onDispose?.Invoke(this);
        onDispose = null;

        // The target goes without callbacks to the old one's watchers: the unit leaves the stage.
        m_target = null;
        m_actState.SetState(EActState.Die);
        ResetCurrentUnit();
        ResetBuffedStats();
        // The grabs go first: emptying the queues also forgets who is held, and a unit still held
        // then would stay grappled, its colliders and mover off, after its holder left the stage.
        ReleaseAllGrab();
        ClearCombatQueues();
        ChangeOpacity(100);
        ImpactPowerChange(0f);

        _interactable = false;
        if (m_interactableRoutine is not null)
        {
            OnStopCoroutine(m_interactableRoutine);
            m_interactableRoutine = null;
        }
        _isSuppliedView = false;
        _aimPoint = _detectPoint = _hpPoint = null;
        if (m_characterController is not null)
            m_characterController.Enabled = true;

        m_actState.ResetStateAll();
        _mUnitAnimationEventReceiver?.ResetEventReceiver();
        if (m_animator is not null)
        {
            foreach (UnitStateMachineBehaviour behaviour in StateBehaviours(m_animator))
                behaviour.ResetUnit();
            ResetAnimatorParameters(m_animator);
        }

        _mJumpSpeed = 0f;
        m_dicViewBone = null;
        StopAllCrowdControl();

        DestroyVolatileInstances();
        m_animator = null;
        beater = null;
        ResetLastDamage();

        ResetUnitCallback();

        m_listAttackSeeds.Clear();
        m_listSkillSeeds.Clear();
        m_dicInternalSkillCooldown.Clear();
        _dicInternalSkillLevel.Clear();
        _dicInternalSkillCoolOption.Clear();
        _dicInternalSkillEnabled.Clear();
        m_attackIndex = 0;

        _unitSpeedPair = null;
        ReturnHeldObjectsAtOnce();
        _dicUnitAudio?.Clear();
        _mDicLastConsecutiveHitPoint.Clear();
        _mDicLastConsecutiveGrabPoint.Clear();

        m_trFfloor = null;
        m_trfCeiling = null;

        if (m_characterController is not null)
            DicUnitByMoveCollider.Remove(m_characterController);
        foreach (PlaneCollider collider in m_ListHitCollider2D)
            DicUnitByHitCollider2D.Remove(collider);
        m_ListHitCollider2D.Clear();
        m_dicHitColliderName.Clear();
        if (m_detectCollider2D is not null)
            DicUnitByDetectCollider2D.Remove(m_detectCollider2D);
        if (_mGrabCollider2D is not null)
            DicUnitByGrabCollider2D.Remove(_mGrabCollider2D);
        if (_mObstacleCollider2D is not null)
            DicUnitByObstacleCollider2D.Remove(_mObstacleCollider2D);

        _listSummonee.Clear();
        RestartClocks();

        m_instanceRecycler?.Recycle();
        _unitView?.SetOutlineEnable(false);

        int actor = Layers.NameToLayer(UnitLayers.Actor);
        if (actor >= 0)
            Owner.Layer = actor;
        m_aoc = null;

        _isSpawned = false;
        unitLogic = null;
    }

    /// <summary>Detaches the view, disposes the unit and hands the living view to the caller.</summary>
    public UnitView? DisposeWithoutView()
    {
        UnitView? view = _unitView;
        view?.Transform.SetParent(null, keepWorld: true);
        _unitView = null;
        OnDispose();
        return view;
    }

    /// <summary>
    /// A view of <paramref name="look"/> that a gone unit left in the stage's cache, or a new one
    /// from <paramref name="build"/>, which the cache keeps so it can come back after this unit;
    /// null when none can be built.
    /// </summary>
    protected static UnitView? TakeOrBuildView<TLogic>(in UnitLook look, TLogic logic, Func<TLogic, UnitView?> build)
    {
        UnitViewCache? cache = Battle.StageManager?.viewCache;
        if (cache?.Take(look) is { } waiting)
            return waiting;
        UnitView? view = build(logic);
        if (view is not null)
            cache?.Keep(view, look);
        return view;
    }

    /// <summary>
    /// Takes a part off this unit's view for the rest of its life: a view the stage keeps for the
    /// next unit of its look only hides it (the view comes back whole), any other view loses it.
    /// </summary>
    protected void TakeOffView(SceneObject part)
    {
        if (_unitView is { } view && Battle.StageManager?.viewCache?.Holds(view) == true)
            part.SetActive(false);
        else
            SceneObject.Destroy(part);
    }

    /// <summary>Lets go of the view, which now serves another unit: nothing of this unit reaches it any more.</summary>
    public void ForgetView()
    {
        _unitView = null;
        m_animator = null;
        m_dicViewBone = null;
        _mUnitAnimationEventReceiver = null;
    }

    public void SetCurrentPlayer() => Battle.GameManager?.SetCurrentUnit(this);

    public void ResetCurrentUnit() => Battle.GameManager?.ResetCurrentUnit(this);

    /// <summary>The buffed stats of timed buffs are forgotten here (buffs fill it).</summary>
    partial void ResetBuffedStatsCore();

    public void ResetBuffedStats() => ResetBuffedStatsCore();

    /// <summary>Every grab this unit holds ends here (grabs fill it).</summary>
    partial void ReleaseAllGrabCore();

    public void ReleaseAllGrab() => ReleaseAllGrabCore();

    partial void ResetLastDamage();

    /// <summary>Queues an object to destroy at the next death, disposal or spawn completion.</summary>
    public void AddVolitileObject(SceneObject obj) => _WillBeDestroyedInstances.Add(obj);

    private void DestroyVolatileInstances()
    {
        foreach (SceneObject obj in _WillBeDestroyedInstances)
        {
            if (SceneObject.IsAlive(obj))
                SceneObject.Destroy(obj);
        }
        _WillBeDestroyedInstances.Clear();
    }

    private Transform? Bone(string name) =>
        m_dicViewBone is not null && m_dicViewBone.TryGetValue(name, out Transform? bone) ? bone : null;

    private void CopyTotalUnits()
    {
        m_noticeScratch.Clear();
        foreach (Unit unit in DicUnitByMoveCollider.Values)
            m_noticeScratch.Add(unit);
    }

    [ThreadStatic] private static List<UnitStateMachineBehaviour>? t_behaviours;

    private static List<UnitStateMachineBehaviour> StateBehaviours(StateAnimator animator)
    {
        List<UnitStateMachineBehaviour> list = t_behaviours ??= new List<UnitStateMachineBehaviour>();
        list.Clear();
        animator.GetBehaviours(list);
        return list;
    }

    private static void ResetAnimatorParameters(StateAnimator animator)
    {
        for (int i = 0; i < animator.ParameterCount; i++)
        {
            AnimParam p = animator.GetParameter(i);
            if (p.Type == EAnimParamType.Trigger)
                animator.ResetTrigger(p.Hash);
            else if (p.Type == EAnimParamType.Bool)
                animator.SetBool(p.Hash, false);
        }
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    protected static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d >= 1f - 1e-6f)
            return Quaternion.Identity;
        if (d <= -1f + 1e-6f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
