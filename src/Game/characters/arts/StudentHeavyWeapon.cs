using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The heavy-weapon heroine. Her attacks and skills deal their damage through the hit events of her
/// clips; this class adds what the clips cannot: the glow of the minigun's barrel while it fires, the
/// camera shake of the minigun, the salvo of missiles from the launch points on her model, and her two
/// gadgets, a turret she sets down and pushes forward and a drone she ejects into the air. She keeps at
/// most one live turret and one live drone; both die with her. Everything starts from animation events
/// and so runs on every client; only the summon requests are sent by the master client.
/// </summary>
public sealed partial class StudentHeavyWeapon : Student
{
    public const int Skill01Seed = 66571;
    public const int Skill02Seed = 66572;
    public const int Skill03Seed = 66573;
    public const int Skill04Seed = 66574;
    public const int Skill05Seed = 66575;
    public const int TurretSeed = 1114113;
    public const int DroneSeed = 1179649;
    public const string SKILL05FIRING = "skill05_firing";
    public const string SKILL05END = "skill05_end";
    public const string on_recall_turret = "on_recall_turret";
    public const string on_push_turret = "on_push_turret";
    public const string on_eject_drone = "on_eject_drone";
    public const string launch_missiles = "launch_missiles";
    public const string on_start_firing_minigun = "on_start_firing_minigun";
    public const string on_barrel_overheat = "on_barrel_overheat";
    public const string on_barrel_cooldonw = "on_barrel_cooldonw";
    public const string WeaponMaterialRenderer = "Weapon_MachineGun";
    public const string FiringState = "Skill 5 Firing";
    public const string MinigunShake = "Fire_Wave";
    public const float SalvoInterval = 0.03f;
    public const float OverheatSmoothTime = 2f;
    public const float CooldownSmoothTime = 1f;
    public const float CooldownDuration = 3f;
    public const float BarrelMaxRate = 100f;
    public const float CooldownDelay = 0.2f;

    public static readonly int EmissionLevel = Shader.PropertyToID("_EmissionLevel");

    private static readonly string[] s_extraClips = [SKILL05FIRING, SKILL05END];

    [Transient] private readonly Dictionary<string, HWMissileLauncher> _mDicMissileLauncher = new(StringComparer.Ordinal);
    [Transient] private readonly List<HWMissileLauncher> m_launcherOrder = new();
    [Transient] private readonly List<Material> _weaponMaterials = new();
    [Transient] private static readonly List<HWMissileLauncher> s_foundLaunchers = new();
    [Transient] private static readonly List<Renderer> s_foundRenderers = new();
    [Transient] private Routine? m_overheatRoutine;
    [Transient] private Routine? m_cooldownRoutine;
    [Transient] private OverheatRoutine? m_overheat;
    [Transient] private CooldownRoutine? m_cooldown;
    [Transient] private readonly Stack<MissileSalvoRoutine> m_freeSalvos = new();
    [Transient] private readonly Stack<MinigunShakeRoutine> m_freeShakes = new();
    [Transient] private Action<Vector3>? m_onMissileDetonate;
    private float barralHitSpeed;

    public StudentHeavyWeapon() => _extraAnimationClipNames = s_extraClips;

    /// <summary>The launch points on her model in the order the salvo fires them.</summary>
    public IReadOnlyList<HWMissileLauncher> missileLaunchers => m_launcherOrder;

    public IReadOnlyList<Material> weaponMaterials => _weaponMaterials;

    /// <summary>The barrel's glow now, 0 cold to 1 glowing (the first weapon material's).</summary>
    public float barrelHeat => _weaponMaterials.Count > 0 ? _weaponMaterials[0].GetFloat(EmissionLevel) : 0f;

    public bool isBarrelHeating => m_overheatRoutine is { IsRunning: true };

    public bool isBarrelCooling => m_cooldownRoutine is { IsRunning: true };

    public override void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        string[] own = _extraAnimationClipNames;
        _extraAnimationClipNames = CommonExtraClipNames;
        base.OverrideAnimatorController(ref animator, ref aoc, animationPath);
        _extraAnimationClipNames = own;
        foreach (string name in own)
        {
            if (Global.ResourceCache.Load<AnimClip>(animationPath + name) is { } clip)
                aoc[name] = clip;
        }
        animator.Overrides = aoc;
    }

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        _droneViewNo = _turretViewNo = (int)(unitNo % int.MaxValue);
        _mDicMissileLauncher.Clear();
        m_launcherOrder.Clear();
        _weaponMaterials.Clear();
        if (_unitView is not null)
        {
            s_foundLaunchers.Clear();
            Owner.GetComponentsInChildren(s_foundLaunchers, includeInactive: true);
            foreach (HWMissileLauncher launcher in s_foundLaunchers)
            {
                // The names key the launch points; a second one of a name is an authoring fault.
                if (!_mDicMissileLauncher.TryAdd(launcher.Owner.Name, launcher))
                {
                    Log.Error("Two missile launchers are named " + launcher.Owner.Name + "; the second is not used.");
                    continue;
                }
                m_launcherOrder.Add(launcher);
            }
            s_foundLaunchers.Clear();

            s_foundRenderers.Clear();
            _unitView.Owner.GetComponentsInChildren(s_foundRenderers, includeInactive: true);
            foreach (Renderer renderer in s_foundRenderers)
            {
                if (!string.Equals(renderer.Owner.Name, WeaponMaterialRenderer, StringComparison.Ordinal))
                    continue;
                for (int i = 0; i < renderer.MaterialCount; i++)
                    _weaponMaterials.Add(renderer.GetMaterial(i));
            }
            s_foundRenderers.Clear();
        }
        SetBarrelHeat(0f);
        _liveTurret = null;
        _liveDrone = null;
    }

    public override void OnCompletedSummoneeSpawn(Unit summonee)
    {
        if (summonee is not null && summonee.player == player && summonee.unitLogic is { } logic
            && logic.hintSet._hint1 == (byte)EUnitHint.Summonee)
        {
            if (logic.seed == DroneSeed)
                _liveDrone = summonee;
            else if (logic.seed == TurretSeed)
                _liveTurret = summonee;
        }
        base.OnCompletedSummoneeSpawn(summonee!);
    }

    public override void OnDie()
    {
        if (_liveTurret is not null && IsAlive(_liveTurret) && !_liveTurret.IsActState(EActState.Die))
            _liveTurret.Die();
        if (_liveDrone is not null && IsAlive(_liveDrone) && !_liveDrone.IsActState(EActState.Die))
            _liveDrone.Die();
        _liveTurret = null;
        _liveDrone = null;
        base.OnDie();
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case on_start_firing_minigun:
                OnStartFiringMinigun();
                return true;
            case on_barrel_overheat:
                OnBarrelOverheat();
                return true;
            case on_barrel_cooldonw:
                OnBarrelCooldown();
                return true;
            case launch_missiles:
                StartMissileSalvo();
                return true;
            case on_recall_turret:
                OnStartCoroutine(TurretSummonRoutine());
                return true;
            case on_push_turret:
                OnPushTurret();
                return true;
            case on_eject_drone:
                OnEjectDrone();
                return true;
            default:
                return false;
        }
    }

    // ---- Minigun ----

    public void OnStartFiringMinigun() => StartRoutine(Rent(m_freeShakes, static her => new MinigunShakeRoutine(her)).Begin());

    private bool IsFiring() => m_animator is { } animator && animator.GetCurrentStateInfo(0).IsName(FiringState);

    // ---- Barrel heat: a look only, it changes nothing of the firing ----

    public void OnBarrelOverheat()
    {
        StopBarrelRoutines();
        m_overheat ??= new OverheatRoutine(this);
        m_overheatRoutine = StartRoutine(m_overheat.Begin());
    }

    public void OnBarrelCooldown()
    {
        StopBarrelRoutines();
        StartCooldown();
    }

    private void StartCooldown()
    {
        m_cooldown ??= new CooldownRoutine(this);
        m_cooldownRoutine = StartRoutine(m_cooldown.Begin());
    }

    private void StopBarrelRoutines()
    {
        if (m_overheatRoutine is { IsRunning: true })
            StopRoutine(m_overheatRoutine);
        if (m_cooldownRoutine is { IsRunning: true })
            StopRoutine(m_cooldownRoutine);
        m_overheatRoutine = null;
        m_cooldownRoutine = null;
    }

    // One smoothing step for every weapon material; the shared rate is the barrel's one state.
    private void StepBarrel(float target, float smoothTime, float dt)
    {
        if (_weaponMaterials.Count == 0 || dt <= 0f)
            return;
        float current = _weaponMaterials[0].GetFloat(EmissionLevel);
        float next = MathX.SmoothDamp(current, target, ref barralHitSpeed, smoothTime, dt, BarrelMaxRate);
        SetBarrelHeat(next);
    }

    private void SetBarrelHeat(float value)
    {
        for (int i = 0; i < _weaponMaterials.Count; i++)
            _weaponMaterials[i].SetFloat(EmissionLevel, value);
    }

    // ---- Missile salvo ----

    private void StartMissileSalvo() => OnStartCoroutine(Rent(m_freeSalvos, static her => new MissileSalvoRoutine(her)).Begin());

    /// <summary>One missile from a launch point; none when the pool has no missile to give.</summary>
    public HWMissile? LaunchMissile(HWMissileLauncher launcher)
    {
        if (Global.ObjectPool?.Get(HWMissile.PoolName, true) is not { } obj)
            return null;
        if (obj.GetComponent<HWMissile>() is not { } missile)
        {
            Global.ObjectPool.Return(obj, 0f);
            return null;
        }
        obj.Transform.SetParent(null, keepWorld: true);
        missile.CopyFrom(launcher);
        missile.owner = this;
        m_onMissileDetonate ??= OnMissileDetonate;
        missile.onDetonate += m_onMissileDetonate;
        missile.Launch();
        return missile;
    }

    // Each missile makes its own area hit where it met the ground.
    private void OnMissileDetonate(Vector3 point)
    {
        if (IsActState(EActState.Die) || !Global.DataManager.HitEvent.TryGet(EHitEventSeed.student_hw_skill_4, out HitEventInfo info))
            return;
        Vector2 offset = To2D(point) - position2D;
        Vector2 sweep = Vector2.Zero;
        float distance = 0f;
        HashSet<Unit>? hit = null;
        HashSet<Unit>? except = null;
        OnHit(info, info.area, ref offset, ref sweep, ref distance, ref hit, ref except);
    }
}
