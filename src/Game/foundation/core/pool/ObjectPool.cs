using Engine;

namespace Valtoria;

/// <summary>
/// The process-wide pool of scene objects, one <see cref="Pool"/> per object template, keyed by the
/// template's own name. Units, projectiles, effects, pickups and coins are taken from it and given
/// back instead of being created and destroyed in battle. Idle instances wait, inactive, under a
/// holder object named like their template; handed-out ones live under "Active instance". The pool
/// object survives scene changes, and so do its routines (delayed returns). Main thread only.
/// </summary>
public sealed partial class ObjectPool : Singleton<ObjectPool>
{
    public const string ActiveInstanceName = "Active instance";
    public const string EffectFolder = "11@SFx";
    public const string AssetListPath = "11@SFx/AssetList";

    /// <summary>Instances made of each effect template by the full and the bulk loads.</summary>
    public const int EffectInstanceCount = 20;

    /// <summary>
    /// The particle pools a battle finds waiting (<see cref="ReserveParticlePools"/>). An emitter
    /// takes one when it starts and gives it back when it is put away, and a lane battle at its
    /// busiest plays about 50 at once (a defense stage about 30).
    /// </summary>
    public const int ParticlePoolReserve = 64;

    /// <summary>The templates outside the effect folder, with their initial counts.</summary>
    private static readonly (string Path, int Count)[] extraResources =
    [
        ("03@Prefabs/ProjectileGun", 30),
        ("03@Prefabs/ProjectileGuided", 30),
        ("03@Prefabs/ProjectileBezier", 30),
        ("03@Prefabs/ProjectilePierce", 30),
        ("03@Prefabs/ProjectilePointed", 30),
        ("03@Prefabs/ProjectileHowitzer", 30),
        ("03@Prefabs/ProjectileArrow", 30),
        ("03@Prefabs/ProjectileBullet", 30),
        ("03@Prefabs/HWMissile", 30),
        ("03@Prefabs/Student", 10),
        ("03@Prefabs/StudentSwordArt", 10),
        ("03@Prefabs/StudentBowArt", 10),
        ("03@Prefabs/StudentFistArt", 10),
        ("03@Prefabs/StudentHeavyWeapon", 10),
        ("03@Prefabs/StudentPuppetMaster", 10),
        ("03@Prefabs/Minion", 30),
        ("03@Prefabs/Mob", 30),
        ("03@Prefabs/SpecialMob", 30),
        ("03@Prefabs/BigMama", 10),
        ("03@Prefabs/Tower", 10),
        ("03@Prefabs/BigEye", 10),
        ("03@Prefabs/Sentinel", 10),
        ("03@Prefabs/Shopper", 20),
        ("03@Prefabs/ShieldBarrier", 10),
        ("03@Prefabs/ServerTower", 5),
        ("03@Prefabs/Destroyer", 5),
        ("03@Prefabs/LaGravedad", 5),
        ("03@Prefabs/Longer", 10),
        ("03@Prefabs/Spider", 10),
        ("03@Prefabs/Turret", 10),
        ("03@Prefabs/Drone", 10),
        ("03@Prefabs/CardTower", 10),
        ("03@Prefabs/LaserSentinel", 10),
        ("03@Prefabs/DropPod", 10),
        ("03@Prefabs/BezierCurve/Destryer_Missile_Curve", 10),
        ("03@Prefabs/BezierCurve/Shopper_Annoy_1", 10),
    ];

    private readonly Dictionary<string, Pool> m_dicPool = new(StringComparer.Ordinal);
    private Transform _activeInstances = null!;
    private bool loaded;

    /// <summary>The templates outside the effect folder, in load order.</summary>
    public static IReadOnlyList<(string Path, int Count)> ExtraResources => extraResources;

    public bool Loaded => loaded;

    /// <summary>
    /// A second pool removes its own object (the first stays registered, and, as for every
    /// singleton, destroying one shuts the accessor down). In the intro scenes the intro preloads;
    /// anywhere else everything loads at once.
    /// </summary>
    protected override void OnCreate()
    {
        if (IsAlive(Global.ObjectPool) && !ReferenceEquals(Global.ObjectPool, this))
        {
            SceneObject.Destroy(Owner);
            return;
        }
        Global.ObjectPool = this;
        var active = new SceneObject(ActiveInstanceName);
        active.Transform.SetParent(Transform, keepWorld: false);
        _activeInstances = active.Transform;
        if (!IntroScenes.IsActive)
            Load();
    }

    public bool Exist(string name) => m_dicPool.ContainsKey(name);

    /// <summary>The pool's own text of a name given as characters, found without making a string.</summary>
    public bool TryGetName(ReadOnlySpan<char> name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? known)
    {
        var lookup = m_dicPool.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(name, out known, out _);
    }

    /// <summary>
    /// A pool for a template the game itself never pools (the samples' training figure), made the
    /// first time it is asked for; a missing template is reported and gets no pool.
    /// </summary>
    internal void LoadOwnTemplate(string path, int count)
    {
        if (!Exist(path[(path.LastIndexOf('/') + 1)..]))
            LoadFixed(path, count);
    }

    /// <summary>
    /// Makes the particle pools of the pooled effects and the units' models ahead, for a battle's
    /// loading screen: the fight then takes every pool from the store instead of allocating one.
    /// Made there rather than with the pool itself, so the lobby holds none it does not play.
    /// </summary>
    public static void ReserveParticlePools() =>
        ParticleEmitter.ReservePools(ParticleEmitter.DefaultMaxParticles, ParticlePoolReserve);

    /// <summary>An instance under "Active instance", or nothing: no name at all yields nothing silently, an unknown one with an error.</summary>
    public SceneObject? Get(string? name, bool defaultActive)
    {
        TryGet(name, out var obj, defaultActive);
        return obj;
    }

    public bool TryGet(string? name, out SceneObject obj, bool defaultActive)
    {
        obj = null!;
        if (name is null)
            return false;
        if (!m_dicPool.TryGetValue(name, out var pool))
        {
            Log.Error("prefab not exist!! : " + name);
            return false;
        }
        obj = pool.Get(defaultActive);
        obj.Transform.SetParent(_activeInstances, keepWorld: true);
        return true;
    }

    /// <summary>An active instance that goes back by itself after <paramref name="returnDelay"/> seconds of scaled time.</summary>
    public SceneObject? GetAndReturn(string? name, float returnDelay)
    {
        var obj = Get(name, defaultActive: true);
        if (obj is not null)
            Return(obj, returnDelay);
        return obj;
    }

    public bool TryGetAndReturn(string? name, out SceneObject obj, float returnDelay)
    {
        if (!TryGet(name, out obj, defaultActive: true))
            return false;
        m_dicPool[name!].Return(obj, returnDelay);
        return true;
    }

    /// <summary>Gives an instance back to the pool of its name, at once or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Return(SceneObject? objInstance, float delay)
    {
        if (!SceneObject.IsAlive(objInstance))
            return;
        if (!m_dicPool.TryGetValue(objInstance!.Name, out var pool))
        {
            Log.Error("prefab not exist!! : " + objInstance.Name);
            return;
        }
        pool.Return(objInstance, delay);
    }

    /// <summary>Takes back every instance handed out, from every pool.</summary>
    public void Collect()
    {
        foreach (var pool in m_dicPool.Values)
            pool.Collect();
    }

    private void MakePool(Template template, int count)
    {
        if (m_dicPool.ContainsKey(template.Name))
        {
            Log.Error($"Two templates are named {template.Name}; the first keeps the pool.");
            return;
        }
        var holder = new SceneObject(template.Name);
        holder.Transform.SetParent(Transform, keepWorld: false);
        holder.SetActive(false);
        m_dicPool.Add(template.Name, new Pool(template, holder.Transform, count, this));
    }
}
