/*
 * Carries one grab from detection to the step that applies it. Unit.OnGrab fills in the two
 * identifiers and then calls CalculateGrab and CalculateDirection, which write separate fields and
 * so do not depend on each other's order. The finished value is queued by copy, then applied
 * locally or turned into a GrabRecord.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>One seizure: who holds whom, by which grab row, from which side, and the hit-stop it gives.</summary>
public struct GrabData
{
    public UnitIdentifier sourceIdentifier;
    public UnitIdentifier targetIdentifier;
    public EGrabEventSeed grabSeed;
    public EHitEventSeed hitSeed;
    public Vector2 direction;
    public Vector2 point;
    public float stiff;
    public string? grabEffect;

    public GrabData(UnitIdentifier sourceIdentifier, UnitIdentifier targetIdentifier, EGrabEventSeed grabSeed, EHitEventSeed hitSeed,
        Vector2 direction, Vector2 point, float stiff, string? grabEffect)
    {
        this.sourceIdentifier = sourceIdentifier;
        this.targetIdentifier = targetIdentifier;
        this.grabSeed = grabSeed;
        this.hitSeed = hitSeed;
        this.direction = direction;
        this.point = point;
        this.stiff = stiff;
        this.grabEffect = grabEffect;
    }

    public void CalculateGrab(GrabEventInfo info)
    {
        grabSeed = info.seed;
        hitSeed = info.hitSeed;
        stiff = info.targetStiff;
        grabEffect = info.effect;
    }

    public void CalculateDirection(ref BoundingBox areaBounds, ref EGrabDirectional directional, ref Vector2 grabPoint, ref Vector2 grabForword)
    {
        point = grabPoint;
        // The enum is passed as a number to the rule that hits use, so its values must match those
        // cases. For 2, an area centre at X 3 and a point at X 5 give (1, 0).
        direction = DamageData.Direction(areaBounds, (int)directional, grabPoint, grabForword);
    }
}
