/*
 * Moves the walk pivot along a curve from where it stands to an offset read from the walk's data.
 * One walk runs at a time, and a finished or stopped walk leaves the pivot in place.
 * RollbackWalking only raises a flag; UpdateFrame does the easing back to zero.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

public sealed partial class GameCamera
{
    /// <summary>Starts the camera walk named by <paramref name="seed"/>, replacing a running one.</summary>
    public void Walk(string seed, Unit followee)
    {
        if (string.IsNullOrEmpty(seed) || Global.DataManager.UnitCameraWalk.Get(seed) is not { } info)
            return;
        StopRoutine(_walkRoutine);
        _walkRoutine = default;
        _walkRoutine = StartRoutine(WalkRoutine(info, followee));
    }

    /// <summary>Stops the running walk and eases the walk pivot back to where it rests.</summary>
    public void RollbackWalking()
    {
        StopRoutine(_walkRoutine);
        _walkRoutine = default;
        _walkRollback = true;
    }

    private IEnumerator WalkRoutine(UnitCameraWalkInfo info, Unit? walker)
    {
        if (info.curve is null || StaticValue.UnitCameraWalkCurveSet is not { } set || !set.TryGetValue(info.curve, out AnimationCurve curve))
            yield break;
        if (_walkTransform is not { } walk)
            yield break;
        // A rollback still under way would pull the same pivot against this walk.
        _walkRollback = false;
        Vector3 start = walk.LocalPosition;
        Vector3 end = new(info.x, info.y, info.z);
        if (walker != null && IsPresent(walker))
        {
            // The walk is authored for a unit facing right; one facing left mirrors it.
            Vector3 local = walk.InverseTransformDirection(walker.forward);
            if (local.LengthSquared() > 0f)
                end *= Vector3.Normalize(local);
        }
        // No duration means a jump to the end, which also avoids the division below.
        if (info.duration <= 0f)
        {
            walk.LocalPosition = end;
            yield break;
        }
        float t = 0f;
        while (true)
        {
            // The walk ends early once the rig follows another unit.
            if (walker == null || !IsPresent(walker) || !ReferenceEquals(walker, followee))
                yield break;
            float step = info.unitTime switch
            {
                EUnitTime.Local => Time.DeltaTime * walker.gameSpeed * walker.localTimeScale,
                EUnitTime.Internal => Time.DeltaTime * walker.gameSpeed * walker.localTimeScale * walker.stiffScale,
                EUnitTime.Real => Time.UnscaledDeltaTime,
                _ => Time.DeltaTime,
            };
            t += step / info.duration;
            // This Lerp does not clamp, so curve values above 1 overshoot the end.
            walk.LocalPosition = Vector3.Lerp(start, end, curve.Evaluate(t));
            yield return null;
            // Checked after the yield, so the walk still counts as running for the frame that
            // shows its last pose.
            if (t >= 1f)
                yield break;
        }
    }
}
