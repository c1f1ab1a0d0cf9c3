/*
 * Plays camera shakes as routines, each owning one slot of _mShakeOffsets that is marked busy in
 * _mSetShakeIndex. A routine writes its own slot once per frame, and UpdateFrame sums the slots
 * into the shake pivot. When a routine ends, its slot is zeroed and freed for the next shake.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

public sealed partial class GameCamera
{
    /// <summary>Starts the shake named by <paramref name="seed"/> on the unit's clocks; several run at once, one slot each.</summary>
    public void ShakeOnUnit(string seed, Unit followee)
    {
        if (string.IsNullOrEmpty(seed) || Global.DataManager.UnitCameraShake.Get(seed) is not { } info)
            return;
        StartRoutine(ShakeOnUnitRoutine(info, followee));
    }

    private IEnumerator ShakeOnUnitRoutine(UnitCameraShakeInfo info, Unit followee)
    {
        if (info.curve is null || StaticValue.UnitCameraShakeCurveSet is not { } set || !set.TryGetValue(info.curve, out AnimationCurve curve))
            yield break;
        if (info.duration <= 0f || !IsPresent(followee))
            yield break;
        int slot = -1;
        for (int i = 0; i < ShakeCount; i++)
        {
            if (!_mSetShakeIndex.Contains(i))
            {
                slot = i;
                break;
            }
        }
        // With all ShakeCount slots busy the new shake is dropped.
        if (slot < 0)
            yield break;
        _mSetShakeIndex.Add(slot);
        try
        {
            // The direction is fixed at the start, so a unit turning round mid-shake does not turn
            // the shake.
            Vector3 direction = Vector3.Transform(followee.forward, Quaternion.CreateFromAxisAngle(Vector3.Normalize(followee.left), info.angle * MathX.Deg2Rad));
            float t = 0f, last = 0f;
            while (t < 1f && IsPresent(followee))
            {
                t += Time.DeltaTime * followee.localTimeScale * followee.gameSpeed * followee.stiffScale / info.duration;
                float v = curve.Evaluate(t);
                // Stores the change since the last step: curve values 0.2, 0.5, 0.3 give 0.2, 0.3,
                // -0.2 along the direction.
                _mShakeOffsets[slot] = (v - last) * direction;
                last = v;
                yield return null;
            }
        }
        finally
        {
            // Also when the rig's object goes away mid-shake: a slot is never left busy.
            _mShakeOffsets[slot] = Vector3.Zero;
            _mSetShakeIndex.Remove(slot);
        }
    }
}
