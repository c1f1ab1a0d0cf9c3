using Engine;

namespace Valtoria;

/// <summary>Turns its object each frame by the three speeds (degrees per second) as Euler angles in its own space.</summary>
public class PlanetRotate : Component
{
    public float RotateSpeedX;
    public float RotateSpeedY;
    public float RotateSpeedZ;

    public void Step(float deltaTime) =>
        Transform.Rotate(new System.Numerics.Vector3(RotateSpeedX, RotateSpeedY, RotateSpeedZ) * deltaTime);

    protected override void OnFrame() => Step(Time.DeltaTime);
}

/// <summary>The back ring's turn: a <see cref="PlanetRotate"/> under its own name for the scenes that use it.</summary>
public sealed class BackRing_006_Rotation : PlanetRotate
{
}

/// <summary>The back ring's inner turn, as <see cref="PlanetRotate"/>.</summary>
public sealed class BackRing_006_InnerRotation : PlanetRotate
{
}
