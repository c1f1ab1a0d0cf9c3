using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The heavy weapon's ground gadget. It fires only forward: a target behind it is dropped (the shot
/// still leaves straight ahead and its tree picks the next target), one ahead is aimed at, with the
/// muzzle flash in front of the turret's body.
/// </summary>
public sealed class Turret : Mob
{
    public const string MuzzleEffect = "Turret_Mozzle";
    public const float MuzzleLifeTime = 2f;

    public override void ProjectilePreLuanch(ref EProjectileSeed seed, ref Projectile projectile)
    {
        if (seed != EProjectileSeed.turret_attack_1 || target is not { } aim)
            return;
        Vector3 from = projectile.Transform.Position;
        Vector3 toTarget = aim.center - from;
        if (Vector3.Dot(forward, toTarget) < 0f)
        {
            target = null;
            return;
        }
        toTarget.Z = 0f;
        if (toTarget.LengthSquared() > 1e-10f)
            projectile.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
        if (GetObjectFromPool(MuzzleEffect, EUnitTime.Internal, true) is { } muzzle)
        {
            muzzle.Transform.Rotation = projectile.Transform.Rotation;
            float z = (_unitView?.position.Z ?? position.Z) - width * 0.5f;
            muzzle.Transform.Position = new Vector3(from.X, from.Y, z);
            ReturnObjectToPool(muzzle, MuzzleLifeTime);
        }
    }
}
