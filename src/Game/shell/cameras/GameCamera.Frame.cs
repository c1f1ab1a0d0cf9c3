/*
 * Advances the rig by one step: walk rollback, follow offset, root and look-over, depth, screen
 * offset, then shake. The root is moved either by a present followed unit or, without one, by the
 * free-move target, never by both in one step. The parts write different transforms of one
 * hierarchy, so their results add up in the picture. Shake routines fill the slots that are summed
 * here.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

public sealed partial class GameCamera
{
    private const float WalkRollbackSmoothTime = 0.3f;
    private const float EaseMaxSpeed = 100f;
    /// <summary>
    /// This rate and the next are multiplied by the frame time to give a blend factor; they are not
    /// smooth times.
    /// </summary>
    private const float LookoverSpeed = 10f;
    private const float ShakeReturnSpeed = 10f;

    /// <summary>One step of the rig; <paramref name="deltaTime"/> is the battle's frame time (0 while paused).</summary>
    public void UpdateFrame(float deltaTime)
    {
        float dt = deltaTime;

        if (_walkRollback && _walkTransform != null)
        {
            Vector3 before = _walkTransform.LocalPosition;
            Vector3 after = MathX.SmoothDamp(before, Vector3.Zero, ref _walkingRollbackVelocity, WalkRollbackSmoothTime, dt, EaseMaxSpeed);
            _walkTransform.LocalPosition = after;
            // Ends on how little this step moved the pivot, not on the distance left.
            if (Vector3.Distance(before, after) < 0.000001f)
                _walkRollback = false;
        }

        followOffset = MathX.SmoothDamp(followOffset, targetFollowOffset, ref _derivativeFollowOffset, 1f / followOffsetSpeed, dt, EaseMaxSpeed);

        // A followed unit that is dead or inactive counts as none for this step, but followee
        // keeps it, so following resumes once it is present again.
        Unit? unit = followee is { } f && IsPresent(f) ? f : null;
        if (unit != null)
        {
            m_v3NextTargetPos = FollowedPoint(unit) + followOffset;
            // At speed 30 and a step of 1/60 the product is 0.5 and the root covers half the
            // distance; from 1/30 on it lands on the point. Speed 0 holds the root still.
            float factor = SmoothStep01(targetFollowSpeed * dt);
            Transform.Position = Vector3.Lerp(Transform.Position, m_v3NextTargetPos, factor);
            StepLookover(unit, dt);
        }

        depth = MathX.SmoothDamp(depth, targetDepth, ref _derivativeDepth, 1f / depthSpeed, dt, maxDepthSpeed);

        Vector2 current = offset;
        float vx = _derivativeOffset.X, vy = _derivativeOffset.Y;
        float ox = MathX.SmoothDamp(current.X, targetOffset.X, ref vx, 1f / offsetSpeed, dt, EaseMaxSpeed);
        float oy = MathX.SmoothDamp(current.Y, targetOffset.Y, ref vy, 1f / offsetSpeed, dt, EaseMaxSpeed);
        _derivativeOffset = new Vector2(vx, vy);
        offset = new Vector2(ox, oy);

        if (unit == null && rigFreeMoveEnabled)
            Transform.Position = MathX.SmoothDamp(Transform.Position, targetRigPosition, ref _derivativeRigPosition, 1f / rigPositionSpeed, dt, EaseMaxSpeed);

        if (_shakePivot != null)
        {
            if (_mSetShakeIndex.Count == 0)
            {
                _shakePivot.LocalPosition = Vector3.Lerp(_shakePivot.LocalPosition, Vector3.Zero, MathX.Clamp01(ShakeReturnSpeed * dt));
            }
            else
            {
                Vector3 sum = Vector3.Zero;
                // Free slots hold zero, so summing the whole array counts just the running shakes.
                for (int i = 0; i < ShakeCount; i++)
                    sum += _mShakeOffsets[i];
                _shakePivot.LocalPosition = sum;
            }
        }
    }

    private void StepLookover(Unit unit, float dt)
    {
        if (unit.IsActState(EActState.LookOver))
        {
            m_fLookoverElapsed += dt;
            // Time counts only while the unit stays in the look-over state. The shift is set only
            // if a floor exists in that direction; a lookDirection of zero counts as down.
            if (m_fLookoverElapsed > LookoverDelay && unit is IHeroineHud heroine && Battle.StageManager is { } stage)
            {
                if (heroine.lookDirection > 0f)
                {
                    if (stage.TryGetUpstairs(unit.floor, out _))
                        m_v3NextCameraLocalPos = LookUpShift;
                }
                else if (stage.TryGetDownstairs(unit.floor, out _))
                {
                    m_v3NextCameraLocalPos = LookDownShift;
                }
            }
        }
        else
        {
            m_fLookoverElapsed = 0f;
            m_v3NextCameraLocalPos = Vector3.Zero;
        }
        if (_camera != null)
        {
            Transform cam = _camera.Transform;
            // Runs outside the look-over state too, which brings the camera back to zero.
            cam.LocalPosition = Vector3.Lerp(cam.LocalPosition, m_v3NextCameraLocalPos, SmoothStep01(LookoverSpeed * dt));
        }
    }

    /// <summary>SmoothStep(0, 1, t): 3t² − 2t³ over t clamped to 0..1.</summary>
    internal static float SmoothStep01(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
