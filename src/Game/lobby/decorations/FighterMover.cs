using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>A shuttling prop that turns along the world's x and banks into the direction it flies.</summary>
public sealed class FighterMover : ShuttleMover
{
    protected override Vector3 turnAxis => Vector3.UnitX;

    protected override void OnStepped()
    {
        float bank = drive.X > 0f ? -speed : speed;
        Transform.Rotation = MathX.Euler(0f, 0f, bank);
    }
}

/// <summary>As <see cref="FighterMover"/> without the banking; the turn uses the object's own right axis.</summary>
public sealed class TargetMover : ShuttleMover
{
    protected override Vector3 turnAxis => Transform.Right;
}
