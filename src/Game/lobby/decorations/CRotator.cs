using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>Turns about its own z axis at a speed picked at start between 45 and 90 degrees per second.</summary>
public sealed class CRotator : Component
{
    public float angle;

    protected override void OnStart() => angle = 45f + (float)Random.Shared.NextDouble() * 45f;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitZ, angle * Time.DeltaTime);
}
