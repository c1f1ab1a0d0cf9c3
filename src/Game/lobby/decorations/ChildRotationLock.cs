using Engine;

namespace Valtoria;

/// <summary>Keeps its world yaw fixed at <see cref="lockPos"/> while its parent turns (after the frame's other steps).</summary>
public sealed class ChildRotationLock : Component
{
    public float lockPos;

    protected override void OnLateFrame()
    {
        var euler = Transform.EulerAngles;
        Transform.Rotation = MathX.Euler(euler.X, lockPos, euler.Z);
    }
}
