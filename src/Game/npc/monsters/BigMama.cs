using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A large monster whose "bigmama_laser_beam" event runs a beam from its eye across the floor
/// ahead of it while its attack lasts; every 0.1 s of its internal time one swept hit covers the
/// floor the beam crossed since the last.
/// </summary>
public class BigMama : Mob
{
    public const string SKILL_LASER_BEAM = "bigmama_laser_beam";
    public const float BeamStartOffset = 1.2f;
    public const float BeamEndOffset = 5f;
    public const float BeamDuration = 0.9f;
    public const float BeamHitTick = 0.1f;
    public const string LaserSetName = "Mob_BigMama_LaserSet";
    public const string FloorImpactName = "Mob_BigMama_FloorLaserImpact";
    public const string EyeBone = "Eye_Light";

    private static readonly AnimationCurve s_beamCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        if (specialSkillID != SKILL_LASER_BEAM)
            return false;
        StartRoutine(LaserBeam(position + forward * BeamStartOffset, position + forward * BeamEndOffset));
        return true;
    }

    private IEnumerator LaserBeam(Vector3 start, Vector3 end)
    {
        HitEventInfo? info = Global.DataManager.HitEvent.Get(EHitEventSeed.bigmama_laser_attack);
        // The table's lookup logs a missing row.
        if (info is null)
            yield break;
        SceneObject? laserSet = GetObjectFromPool(LaserSetName, EUnitTime.Internal, true);
        SceneObject? floorEffect = GetObjectFromPool(FloorImpactName, EUnitTime.Internal, true);
        Transform? laserStart = laserSet?.Transform.Find(MonsterLaser.LaserStartName);
        Transform? laserEnd = laserSet?.Transform.Find(MonsterLaser.LaserEndName);
        Transform? bone = m_dicViewBone is not null && m_dicViewBone.TryGetValue(EyeBone, out Transform? b) ? b : null;
        float areaUp = info.areaOffset?.y ?? 0f;
        Vector3 previous = start;
        float sinceHit = 0f;
        float t = 0f;
        while (t < 1f && IsActState(EActState.Attack))
        {
            t += internalDeltaTime / BeamDuration;
            Vector3 p = Vector3.Lerp(start, end, s_beamCurve.Evaluate(t));
            if (laserStart is not null)
                laserStart.Position = bone?.Position ?? center;
            if (laserEnd is not null)
                laserEnd.Position = p;
            floorEffect?.Transform.SetPositionAndRotation(p, Quaternion.Identity);

            sinceHit += internalDeltaTime;
            if (sinceHit > BeamHitTick)
            {
                sinceHit = 0f;
                SweptHit(info, p, previous, areaUp);
                previous = p;
            }
            yield return null;
        }
        ReturnObjectToPool(laserSet, 0f);
        yield return Wait(0.1f, EUnitTime.Internal);
        MonsterLaser.StopParticles(floorEffect);
        ReturnObjectToPool(floorEffect, 5f);
    }

    // One hit of the row's own area, swept from the impact point back to where the last hit was made.
    private void SweptHit(HitEventInfo info, Vector3 p, Vector3 previous, float areaUp)
    {
        Vector3 raised = p + up * areaUp;
        Vector2 offset = new Vector2(raised.X, raised.Y) - position2D;
        Vector2 back = new(previous.X - p.X, previous.Y - p.Y);
        float distance = back.Length();
        Vector2 direction = distance > 1e-6f ? back / distance : Vector2.Zero;
        HashSet<Unit>? none = null;
        OnHit(info, info.area, ref offset, ref direction, ref distance, ref none, ref none);
    }
}
