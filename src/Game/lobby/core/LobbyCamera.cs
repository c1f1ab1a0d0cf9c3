using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The easing camera rig of the room map: late in each frame the rig glides towards its target and
/// the camera towards its wanted local position and rotation, at a rate set in the scene.
/// </summary>
public sealed class LobbyCamera : Component
{
    private Camera? m_camera;
    private Transform? m_trfCam;

    /// <summary>What the rig follows; the room sets it.</summary>
    public Transform? target;

    /// <summary>Easing rate per second; its absolute value is used.</summary>
    public float m_speed = 5f;

    public Vector3 v3PositionOffset;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 v3RotationOffset;

    /// <summary>The first camera among the rig's descendants, searched again when it is gone.</summary>
    public Camera? Camera
    {
        get
        {
            if (!IsAlive(m_camera))
            {
                m_camera = GetComponentInChildren<Camera>(includeInactive: true);
                m_trfCam = m_camera?.Transform;
            }
            return m_camera;
        }
    }

    /// <summary>Stores both offsets and puts the camera at them at once.</summary>
    public void SetOffset(Vector3 v3PosOffset, Vector3 v3RotOffset)
    {
        v3PositionOffset = v3PosOffset;
        v3RotationOffset = v3RotOffset;
        if (Camera != null && m_trfCam != null)
        {
            m_trfCam.LocalPosition = v3PositionOffset;
            m_trfCam.LocalRotation = MathX.Euler(v3RotationOffset.X, v3RotationOffset.Y, v3RotationOffset.Z);
        }
    }

    /// <summary>One easing step of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        float s = MathX.Clamp01(deltaTime * MathF.Abs(m_speed));
        if (target != null)
            Transform.Position = Vector3.Lerp(Transform.Position, target.Position, s);
        if (Camera == null || m_trfCam == null)
            return;
        m_trfCam.LocalPosition = Vector3.Lerp(m_trfCam.LocalPosition, v3PositionOffset, s);
        Quaternion wanted = MathX.Euler(v3RotationOffset.X, v3RotationOffset.Y, v3RotationOffset.Z);
        m_trfCam.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(m_trfCam.LocalRotation, wanted, s));
    }

    protected override void OnCreate() => _ = Camera;

    protected override void OnLateFrame() => Step(Time.DeltaTime);
}
