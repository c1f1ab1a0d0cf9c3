using System.Numerics;
using Engine;

namespace Valtoria;

public static class QuaternionUtil
{
    /// <summary>
    /// Critically damped smoothing of a rotation toward a target, component by component, along the
    /// shorter arc; <paramref name="deriv"/> is the caller's velocity state (zero at start), kept
    /// tangent to the result. While the game is paused (frame time 0) the rotation stays as it is.
    /// </summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Vector4 deriv, float time) =>
        SmoothDamp(rot, target, ref deriv, time, Time.DeltaTime);

    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Vector4 deriv, float time, float deltaTime)
    {
        if (deltaTime < float.Epsilon)
            return rot;
        if (Quaternion.Dot(rot, target) <= 0f)
            target = new Quaternion(-target.X, -target.Y, -target.Z, -target.W);

        var result = new Vector4(
            MathX.SmoothDamp(rot.X, target.X, ref deriv.X, time, deltaTime),
            MathX.SmoothDamp(rot.Y, target.Y, ref deriv.Y, time, deltaTime),
            MathX.SmoothDamp(rot.Z, target.Z, ref deriv.Z, time, deltaTime),
            MathX.SmoothDamp(rot.W, target.W, ref deriv.W, time, deltaTime));
        result = Vector4.Normalize(result);

        // Keep the velocity tangent to the unit sphere, or it would pull the next step off it.
        deriv -= Vector4.Dot(deriv, result) * result;
        return new Quaternion(result.X, result.Y, result.Z, result.W);
    }
}
