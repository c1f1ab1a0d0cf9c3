using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Valtoria;

/// <summary>
/// A pooled projectile. A unit takes it from the pool, places it at a muzzle and launches it; from then
/// on it runs on its own clock (its owner's time scale and game speed, standing still while the battle
/// is paused, but not stopped by its owner's hit-stop), moves as its kind says, sweeps its area against
/// the units' hit colliders and deals damage through its owner's hits, so the owner's authority and
/// damage rules apply unchanged. Its launch and dispose delays are timers of its own step, so a flight
/// allocates nothing.
/// </summary>
public abstract partial class Projectile : Component
{
    public const int CollisionBufferSize = 30;
    public const float ExplosionReturnDelay = 4f;

    [Transient] public EProjectileSeed projectileSeed;
    [Transient] public Unit? owner;
    [Transient] public Unit? target;
    [Transient] public bool isLaunched;
    [Transient] public Vector3 launchMuzzlePoint;
    [Transient] public Vector3 launchOwnerPoint;
    [Transient] public Vector3 launchOwnerForward;
    [Transient] public Vector3 launchOwnerRight;
    [Transient] public ProjectileInfo? projectileInfo;
    [Transient] public JsonElement jsonParam;
    [Transient] public float activeTime;
    [Transient] public float elapsedDistance;
    [Transient] protected DynamicInstanceRecycler? instanceRecycler;
    [Transient] protected Vector3 m_previousPosition;
    [Transient] protected SceneObject? _mObjView;
    [Transient] protected readonly Dictionary<SceneObject, IUnitSpeedPair> _dicUnitSpeedPair = new();
    [Transient] protected readonly Dictionary<SceneObject, UnitAudio> _dicUnitAudio = new();
    [Transient] protected Transform cachedTransform = null!;
    [Transient] protected int collisionCount;
    [Transient] protected PlaneHit[] _mCollisionRayHit2Ds = new PlaneHit[CollisionBufferSize];
    // As large as the cast buffer from the start: a shell flying through a crowd never grows it mid-battle.
    [Transient] protected readonly Dictionary<PlaneCollider, Vector2> m_dicCollisionPoint = new(CollisionBufferSize);
    [Transient] protected Hit3D m_raycastHitGround;
    [Transient] private float m_localTime;
    [Transient] private float m_localDeltaTime;
    [Transient] private float m_localTimeScale = 1f;

    // The two waits of a flight: before it (launch delay) and after it (dispose delay); negative is none.
    [Transient] private float m_launchDelayRemain = -1f;
    [Transient] private float m_disposeDelayRemain = -1f;
    [Transient] private readonly List<SceneObject> m_trackedScratch = new();

    /// <summary>Whether flights draw their collision shapes with the engine's debug lines (a developer switch).</summary>
    public static bool DrawDebugShapes { get; set; }

    public float localTime => m_localTime;

    public float localDeltaTime => m_localDeltaTime;

    public float localTimeScale => m_localTimeScale;

    public float worldTime => Time.Elapsed;

    public float worldDeltaTime => Time.DeltaTime;

    public float realTime => Time.UnscaledElapsed;

    public float realDeltaTime => Time.UnscaledDeltaTime;

    /// <summary>Whether the projectile is between its launch and its return to the pool.</summary>
    public bool isBusy => isLaunched || m_launchDelayRemain >= 0f || m_disposeDelayRemain >= 0f;

    protected override void OnCreate()
    {
        cachedTransform = Transform;
        instanceRecycler = GetComponent<DynamicInstanceRecycler>();
    }

    // The engine's frame hands over at once to the projectile's own step.
    protected override void OnFrame()
    {
        bool paused = Battle.GameManager is { } manager && IsAlive(manager) && manager.gamePaused;
        UpdateFrame(paused ? 0f : Time.DeltaTime);
    }

    public void UpdateFrame(float deltaTime)
    {
        m_localTimeScale = owner is not null && IsAlive(owner) ? owner.localTimeScale * owner.gameSpeed : 1f;
        m_localDeltaTime = m_localTimeScale * deltaTime;
        m_localTime += m_localDeltaTime;

        // Both waits count the battle's frame time, which stands still while it is paused.
        if (m_launchDelayRemain >= 0f)
        {
            m_launchDelayRemain -= deltaTime;
            if (m_launchDelayRemain <= 0f)
            {
                m_launchDelayRemain = -1f;
                ReadyToLaunch();
            }
        }
        UpdateFrameEx(m_localDeltaTime);
        UpdateFrameDebug(m_localDeltaTime);
        if (m_disposeDelayRemain >= 0f)
        {
            m_disposeDelayRemain -= deltaTime;
            if (m_disposeDelayRemain <= 0f)
                FinishDispose();
        }
    }

    /// <summary>The kind's step; every kind first updates its tracked effects and moves only in flight.</summary>
    public virtual void UpdateFrameEx(float deltaTime)
    {
        OnUpdateUnitParticle();
        OnUpdateUnitAudio();
    }

    public virtual void UpdateFrameDebug(float deltaTime)
    {
        if (!isLaunched || !DrawDebugShapes || projectileInfo?.area is not { } area)
            return;
        Vector3 p = cachedTransform.Position;
        Vector3 size = area switch
        {
            RectArea rect => new Vector3(rect.width, rect.height, 0.01f),
            CircleArea circle => new Vector3(circle.radius * 2f, circle.radius * 2f, 0.01f),
            _ => Vector3.Zero,
        };
        DebugDraw.Box(new BoundingBox(p, size), Color.Yellow);
    }

    /// <summary>The kind reads its parameters for a new flight.</summary>
    public virtual void OnLaunched()
    {
    }

    public abstract void OnMove(float deltaTime);

    public void Launch(EProjectileSeed seed, Unit owner, Unit? target)
    {
        projectileSeed = seed;
        this.owner = owner;
        this.target = target;
        launchMuzzlePoint = cachedTransform.Position;
        launchOwnerPoint = owner.position;
        launchOwnerForward = owner.forward;
        launchOwnerRight = owner.right;
        isLaunched = false;
        m_localTime = 0f;
        m_disposeDelayRemain = -1f;
        projectileInfo = Global.DataManager.Projectile.Get(seed);
        if (projectileInfo is null)
        {
            // Nothing to fly: straight back to the pool rather than standing in the scene.
            FinishDispose();
            return;
        }

        if (!string.IsNullOrEmpty(projectileInfo.effect))
        {
            string name = ModifiableEffectName(projectileInfo.effect, projectileInfo.usePlayerColor, projectileInfo.useItemGradeColor);
            if (TryGetObjectFromFool(name, out SceneObject view))
            {
                view.SetActive(false);
                view.Transform.SetParent(cachedTransform, keepWorld: false);
                view.Transform.Position = cachedTransform.Position;
                view.Transform.Rotation = cachedTransform.Rotation;
                view.Transform.LocalScale = Vector3.One;
                view.SetActive(true);
                _mObjView = view;
            }
        }
        // The body effect keeps the speed and volume it had at launch.
        _dicUnitSpeedPair.Clear();
        _dicUnitAudio.Clear();

        if (projectileInfo.launchDelay > 0f)
            m_launchDelayRemain = projectileInfo.launchDelay;
        else
            ReadyToLaunch();
    }

    public void ReadyToLaunch()
    {
        isLaunched = true;
        activeTime = 0f;
        m_previousPosition = cachedTransform.Position;
        m_localTime = 0f;
        jsonParam = CCParams.Of(projectileInfo?.jsonParam);
        OnLaunched();
    }

    // Movement helpers -----------------------------------------------------------------------------

    public Vector3 forward => cachedTransform.Forward;

    public Vector2 forward2D => new(cachedTransform.Forward.X, cachedTransform.Forward.Y);

    public Vector2 position2D => new(cachedTransform.Position.X, cachedTransform.Position.Y);

    /// <summary>Faces a direction, keeping the projectile's up as near as it can.</summary>
    protected void SetForward(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f)
            return;
        Vector3 up = cachedTransform.Up;
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(direction), up)) > 0.999f)
            up = -cachedTransform.Forward;
        cachedTransform.Rotation = MathX.LookRotation(Vector3.Normalize(direction), up);
    }

    /// <summary>Adds the distance since the last move to the flight distance.</summary>
    protected void AccumulateDistance()
    {
        Vector3 p = cachedTransform.Position;
        elapsedDistance += Vector3.Distance(p, m_previousPosition);
        m_previousPosition = p;
    }

    /// <summary>Tilts the nose toward the projectile's up by the row's "LaunchAngle" degrees.</summary>
    protected void ApplyLaunchAngle()
    {
        if (!CCParams.Has(jsonParam, "LaunchAngle"))
            return;
        float radians = CCParams.Float(jsonParam, "LaunchAngle", 0f) * (MathF.PI / 180f);
        Vector3 f = cachedTransform.Forward, u = cachedTransform.Up;
        Vector3 nf = f * MathF.Cos(radians) + u * MathF.Sin(radians);
        Vector3 nu = u * MathF.Cos(radians) - f * MathF.Sin(radians);
        cachedTransform.Rotation = MathX.LookRotation(Vector3.Normalize(nf), Vector3.Normalize(nu));
    }

    /// <summary>The common start of a flight step: whether the flight ended by distance or age.</summary>
    protected bool EndedByDistanceOrTime(float deltaTime, bool explode = true)
    {
        ProjectileInfo info = projectileInfo!;
        if (elapsedDistance > info.maxDistance)
        {
            if (explode)
                OnExplosion();
            OnDispose();
            return true;
        }
        activeTime += deltaTime;
        if (activeTime > info.lifeTime)
        {
            if (explode)
                OnExplosion();
            OnDispose();
            return true;
        }
        return false;
    }

    // Sweep and hits -------------------------------------------------------------------------------

    /// <summary>Casts the area back along this step's path and keeps the hittable units' colliders.</summary>
    public void OnDetectCollision(float deltaTime)
    {
        collisionCount = 0;
        if (projectileInfo is not { } info)
            return;
        Vector2 back = -forward2D;
        float length = back.Length();
        back = length > 1e-6f ? back / length : Vector2.Zero;
        collisionCount = Unit.CastArea(info.area, position2D, back, info.speed * deltaTime, Unit.HitLayerMask, _mCollisionRayHit2Ds);
        OnFilterDetected();
    }

    public virtual void OnFilterDetected()
    {
        m_dicCollisionPoint.Clear();
        for (int i = 0; i < collisionCount; i++)
        {
            PlaneCollider collider = _mCollisionRayHit2Ds[i].Collider;
            if (Unit.TryFindUnitByHitCollider2D(collider, out Unit unit) && UnitExtention.CanHit(owner, unit))
                m_dicCollisionPoint.TryAdd(collider, _mCollisionRayHit2Ds[i].Point);
        }
    }

    public virtual void OnSendDamage(Unit? unit, Vector2 hitPoint)
    {
        if (unit is null || owner is null || projectileInfo is null || Global.DataManager.HitEvent.Get(projectileInfo.hitSeed) is not { } row)
            return;
        Vector3 point = new(hitPoint, 0f);
        Vector2 direction = forward2D;
        owner.OnHit(row, unit, ref point, ref direction);
    }

    public void OnSendSplashDamage(Vector2 point)
    {
        if (owner is null || projectileInfo is null || Global.DataManager.HitEvent.Get(projectileInfo.hitSeed) is not { } row)
            return;
        Vector2 offset = point - owner.position2D;
        Vector2 direction = Vector2.Zero;
        float distance = 0f;
        HashSet<Unit>? none = null;
        owner.OnHit(row, row.area, ref offset, ref direction, ref distance, ref none, ref none);
    }

    /// <summary>The move and sweep of a flight step; false when the move ended the flight, and nothing was swept.</summary>
    protected bool MoveAndDetect(float deltaTime)
    {
        OnMove(deltaTime);
        if (!isLaunched)
            return false;
        OnDetectCollision(deltaTime);
        return true;
    }

    /// <summary>Hits the first swept unit <see cref="TakesFirstHit"/> accepts; whether one was hit (the flight is then over).</summary>
    protected bool HitFirstDetected()
    {
        foreach (var pair in m_dicCollisionPoint)
        {
            if (!Unit.TryFindUnitByHitCollider2D(pair.Key, out Unit unit) || !TakesFirstHit(unit))
                continue;
            HitFirst(unit, pair.Value);
            return true;
        }
        return false;
    }

    /// <summary>Whether a swept unit may take the first hit; any may unless a kind of flight picks its own.</summary>
    protected virtual bool TakesFirstHit(Unit unit) => true;

    /// <summary>A hit on the first unit met: a splash at the projectile with the row's splash, else a direct hit at the contact.</summary>
    protected void HitFirst(Unit unit, Vector2 contact)
    {
        if (projectileInfo!.splashDamage)
            OnSendSplashDamage(position2D);
        else
            OnSendDamage(unit, contact);
        OnExplosion(contact);
        OnDispose();
    }

    public void OnExplosion() => OnExplosion(cachedTransform.Position);

    public void OnExplosion(Vector2 impact) => OnExplosion(new Vector3(impact, cachedTransform.Position.Z));

    public void OnExplosion(Vector3 impact)
    {
        if (projectileInfo is null || string.IsNullOrEmpty(projectileInfo.explosionEffect))
            return;
        string name = ModifiableEffectName(projectileInfo.explosionEffect, projectileInfo.usePlayerColor, projectileInfo.useItemGradeColor);
        if (!TryGetObjectFromFool(name, out SceneObject effect))
            return;
        effect.Transform.Position = impact;
        effect.Transform.Rotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
        ReturnObjectToPool(effect, ExplosionReturnDelay);
    }

    // The owner's colour variant of an effect, named once per effect and colour so a flight makes no
    // text; the weapon-grade variant (heroines only) is the unit's own rule.
    private static readonly Dictionary<(string, EPlayerColor), string> s_colouredNames = new();

    private string ModifiableEffectName(string effect, bool usePlayerColor, bool useItemGradeColor)
    {
        if (owner is null)
            return effect;
        if (!usePlayerColor)
            return useItemGradeColor ? UnitExtention.GetUnitModifiableEffectName(owner, effect, false, true) : effect;
        if (owner.playerColor == EPlayerColor.Colorless)
            return effect;
        string coloured = DamageData.HitEffectName(effect, true, owner.playerColor);
        return Global.ObjectPool is { } pool && pool.Exist(coloured) ? coloured : effect;
    }

    // Ground -------------------------------------------------------------------------------------

    public bool IsContactGround(float deltaTime) => IsContactGround(projectileInfo?.speed ?? 0f, deltaTime);

    public bool IsContactGround(float speed, float deltaTime)
    {
        if (projectileInfo is null)
            return false;
        int mask = UnitLayers.MaskOf(UnitLayers.Ground);
        Vector3 back = -forward;
        float distance = speed * deltaTime;
        return projectileInfo.area switch
        {
            RectArea rect => Physics3D.CastBox(cachedTransform.Position, new Vector3(rect.width, rect.height, 0f), cachedTransform.Rotation, back,
                out m_raycastHitGround, distance, mask),
            CircleArea circle => Physics3D.CastSphere(cachedTransform.Position, circle.radius, back, out m_raycastHitGround, distance, mask),
            _ => false,
        };
    }

    // Tracked effects ------------------------------------------------------------------------------

    public void OnUpdateUnitParticle()
    {
        foreach (var pair in _dicUnitSpeedPair)
            pair.Value.SetSpeed(m_localTimeScale);
    }

    public void OnUpdateUnitAudio()
    {
        if (owner is null)
            return;
        float volume = owner.currentAudioVolume;
        foreach (var pair in _dicUnitAudio)
            pair.Value.SetVolume(volume);
    }

    public bool TryGetObjectFromFool(string name, out SceneObject obj)
    {
        obj = GetObjectFromPool(name, true)!;
        return obj is not null;
    }

    public SceneObject? GetObjectFromPool(string name, bool active)
    {
        SceneObject? obj = Global.ObjectPool?.Get(name, active);
        if (obj is null)
            return null;
        if (obj.GetComponent<IUnitSpeedPair>() is { } pair)
        {
            pair.Initialize();
            pair.SetSpeed(m_localTimeScale);
            _dicUnitSpeedPair[obj] = pair;
        }
        if (obj.GetComponent<UnitAudio>() is { } audio)
        {
            audio.Initialize();
            if (owner is not null)
                audio.SetVolume(owner.currentAudioVolume);
            _dicUnitAudio[obj] = audio;
        }
        return obj;
    }

    /// <summary>Gives an effect back to the pool at once or after a delay; the delay outlives the projectile.</summary>
    public Routine OnStartCoroutine(IEnumerator routine) => LogicExcuter.Instance.Run(routine);

    public void OnStopCoroutine(Routine? routine) => LogicExcuter.Instance.Stop(routine);

    // Ending ---------------------------------------------------------------------------------------

    /// <summary>Ends the flight; after the row's dispose delay the projectile and its effects go back to the pool.</summary>
    public virtual void OnDispose()
    {
        isLaunched = false;
        m_launchDelayRemain = -1f;
        float delay = projectileInfo?.disposeDelay ?? 0f;
        if (delay > 0f)
            m_disposeDelayRemain = delay;
        else
            FinishDispose();
    }

    private void FinishDispose()
    {
        m_disposeDelayRemain = -1f;
        projectileInfo = null;
        activeTime = 0f;
        elapsedDistance = 0f;
        collisionCount = 0;
        owner = null;
        target = null;
        m_trackedScratch.Clear();
        foreach (var pair in _dicUnitSpeedPair)
            m_trackedScratch.Add(pair.Key);
        foreach (SceneObject tracked in m_trackedScratch)
        {
            if (SceneObject.IsAlive(tracked))
                tracked.Transform.SetParent(null, keepWorld: true);
        }
        m_trackedScratch.Clear();
        _dicUnitSpeedPair.Clear();
        _dicUnitAudio.Clear();
        instanceRecycler?.Recycle();
        if (_mObjView is not null)
        {
            Global.ObjectPool?.Return(_mObjView, 0f);
            _mObjView = null;
        }
        if (Global.ObjectPool is { } pool && pool.Exist(Owner.Name))
            pool.Return(Owner, 0f);
        else
            Owner.SetActive(false);
    }
}
