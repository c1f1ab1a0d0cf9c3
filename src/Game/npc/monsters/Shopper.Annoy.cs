/*
 * Steers position and view rotation separately on each frame of the skill: the unit chases the
 * current entry of annoyPoints above the target, while its view yaws and pitches toward the
 * target. When time runs out or AnnoyGoesOn fails, it turns to a living target and eases the view
 * back to no local rotation. SmoothDamp carries its speed between frames in tempVel.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The skill: flying from point to point round the target's head, the body leaning toward it.
public partial class Shopper
{
    private static readonly Quaternion s_pitchUp = MathX.Euler(30f, 0f, 0f);
    private static readonly Quaternion s_pitchDown = MathX.Euler(-30f, 0f, 0f);

    private bool AnnoyGoesOn(Unit? aim) =>
        IsActState(EActState.Skill) && aim is not null && IsAlive(aim) && !aim.IsActState(EActState.Die);

    private IEnumerator AnnoyTargetRoutine()
    {
        StageDirection stage = stageDirection;
        Quaternion faceRight = MathX.LookRotation(stage.right, stage.up);
        Quaternion faceLeft = MathX.LookRotation(stage.left, stage.up);
        Quaternion faceBack = MathX.LookRotation(stage.backward, stage.up);
        int n = annoyPoints.Length;
        float t = 0f;
        while (t < 1f && AnnoyGoesOn(target))
        {
            Unit aim = target!;
            float dt = internalDeltaTime;
            t += dt / AnnoySeconds;
            // Gives each point an equal share of the time: with 4 points, t 0.6 picks index 2. The
            // clamp covers the last frame, where t can reach 1 or more.
            int i = Math.Clamp((int)(t * n), 0, n - 1);
            Vector3 point = annoyPoints[i];

            Vector3 goal = point + aim.top;
            Vector3 step = MathX.SmoothDamp(position, goal, ref tempVel, 0.5f, dt, 100f) - position;
            // Caps the step at three times the move speed; at speed 2 and 0.02 s that is 0.12
            // units.
            float most = moveSpeed * dt * 3f;
            if (step.Length() > most)
                step = step.LengthSquared() > 0f ? Vector3.Normalize(step) * most : Vector3.Zero;
            OnMove(step, EMoveCall.CoroutineUpdate);

            // Reaches a full side turn at the point's own X distance; with point X 2 and an offset
            // of 1, the view is halfway between back and left.
            float h = (downProjection.X - aim.downProjection.X) / MathF.Abs(point.X);
            Quaternion yaw = Quaternion.Slerp(faceBack, h > 0f ? faceLeft : faceRight, MathF.Min(MathF.Abs(h), 1f));

            float v = center.Y - aim.top.Y;
            // Level with the target's top means no pitch, and a point at height 0 takes full pitch
            // instead of dividing by zero.
            float share = v == 0f ? 0f : point.Y == 0f ? 1f : MathF.Min(MathF.Abs(v) / MathF.Abs(point.Y), 1f);
            Quaternion pitch = Quaternion.Slerp(Quaternion.Identity, v > 0f ? s_pitchUp : s_pitchDown, share);

            if (unitView is { } view)
                view.Transform.Rotation = Quaternion.Slerp(view.Transform.Rotation, yaw * pitch, MathX.Clamp01(dt * 10f));
            yield return null;
        }

        if (target is { } last && IsAlive(last))
            Turn(last.downProjection - downProjection);
        if (unitView?.Transform is not { } straightened)
            yield break;
        Quaternion from = straightened.LocalRotation;
        float s = 0f;
        while (s < 1f)
        {
            s += internalDeltaTime / StraightenSeconds;
            // Blends from the rotation saved before the loop, so the view straightens at an even
            // rate.
            straightened.LocalRotation = Quaternion.Slerp(from, Quaternion.Identity, MathX.Clamp01(s));
            yield return null;
        }
    }
}
