using System.Numerics;
using Engine;

namespace Valtoria;

// Launching projectiles from animation events: the row names the pooled template, the muzzle bone and
// the flight; the projectile then runs by itself and deals damage through this unit's hits.
public abstract partial class Unit
{
    partial void HandleProjectileEvent(string projectileSeed) => OnProjectile(projectileSeed);

    public void OnProjectile(string projectileSeed)
    {
        if (TryParseMember(projectileSeed, out EProjectileSeed seed))
            OnProjectile(seed);
    }

    public void OnProjectile(EProjectileSeed seed)
    {
        if (Global.DataManager.Projectile.Get(seed) is { } info)
            ProjectileProcess(info);
    }

    /// <summary>Takes one projectile of the row, places it at the muzzle facing the unit's way and launches it; returns it, or null.</summary>
    public Projectile? ProjectileProcess(ProjectileInfo projectileInfo)
    {
        if (IsActState(EActState.Die) || Global.ObjectPool is not { } pool || string.IsNullOrEmpty(projectileInfo.scriptName))
            return null;
        SceneObject? obj = pool.Get(projectileInfo.scriptName, true);
        if (obj is null)
            return null;
        Projectile? projectile = obj.GetComponent<Projectile>();
        if (projectile is null)
        {
            Log.Error("There is no Projectile script");
            pool.Return(obj, 0f);
            return null;
        }
        Transform t = obj.Transform;
        t.SetParent(null, keepWorld: true);
        if (Owner.Scene is { IsLoaded: true } scene)
            Engine.SceneManager.MoveToScene(obj, scene);
        bool fromBone = !string.IsNullOrEmpty(projectileInfo.muzzleBone) && m_dicViewBone is not null
            && m_dicViewBone.TryGetValue(projectileInfo.muzzleBone, out Transform? bone) && bone is not null;
        t.Position = fromBone ? m_dicViewBone![projectileInfo.muzzleBone!].Position : center;
        t.Rotation = MathX.LookRotation(forward, up);
        t.LocalScale = Vector3.One;
        EProjectileSeed seed = projectileInfo.seed;
        ProjectilePreLuanch(ref seed, ref projectile);
        projectile.Launch(projectileInfo.seed, this, m_target);
        return projectile;
    }

    /// <summary>Called after placement and before the launch: turrets aim here, bosses set a pointed projectile's end point.</summary>
    public virtual void ProjectilePreLuanch(ref EProjectileSeed seed, ref Projectile projectile)
    {
    }
}
