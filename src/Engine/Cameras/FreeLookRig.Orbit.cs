using System.Numerics;

namespace Engine;

public sealed partial class FreeLookRig
{
    // The eased orbit: where the rig is, and the velocities the easing carries between frames.
    private struct RigState
    {
        public bool Ready;
        public Vector3 Focus;
        public Vector3 FocusVelocity;
        public float Yaw;
        public float YawVelocity;
        public float Pitch;
        public float PitchVelocity;
        public float Distance;
        public float DistanceVelocity;
    }

    /// <summary>
    /// Where an eye orbiting <paramref name="focus"/> stands and how it is turned: yaw about the
    /// world's up axis, pitch down from the horizon, <paramref name="distance"/> back from the
    /// focus along the view. At yaw 0 and pitch 0 the eye is behind the focus (towards -Z) and
    /// looks along +Z.
    /// </summary>
    public static void Orbit(Vector3 focus, float yaw, float pitch, float distance, out Vector3 eye, out Quaternion rotation)
    {
        rotation = MathX.Euler(pitch, yaw, 0f);
        eye = focus + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
    }

    private void Place()
    {
        Orbit(m_state.Focus, m_state.Yaw, m_state.Pitch, m_state.Distance, out Vector3 eye, out Quaternion rotation);
        Camera? camera = Camera;
        if (camera != null && camera.Owner != Owner)
        {
            // The camera child looks at the focus because the rig itself is turned by the orbit.
            Transform.SetPositionAndRotation(m_state.Focus, rotation);
            if (camera.Transform.Parent == Transform)
                camera.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -m_state.Distance), Quaternion.Identity);
            else
                camera.Transform.SetPositionAndRotation(eye, rotation);
        }
        else
        {
            Transform.SetPositionAndRotation(eye, rotation);
        }
    }

    private static Vector3 Ease(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (smoothTime <= 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        return MathX.SmoothDamp(current, target, ref velocity, smoothTime, dt);
    }

    private static float Ease(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (smoothTime <= 0f)
        {
            velocity = 0f;
            return target;
        }
        return MathX.SmoothDamp(current, target, ref velocity, smoothTime, dt);
    }

    // Turns the short way round: from 170 to -170 through 180, not back through 0.
    private static float EaseAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float delta = MathX.Repeat(target - current + 180f, 360f) - 180f;
        float eased = Ease(current, current + delta, ref velocity, smoothTime, dt);
        return MathX.Repeat(eased + 180f, 360f) - 180f;
    }
}
