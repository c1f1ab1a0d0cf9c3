using System.Numerics;

namespace Valtoria;

/// <summary>The distances from one point to many in the stage plane; each index is independent.</summary>
public struct CalculateDistance2DJob
{
    public Vector2[] targetPositions;
    public Vector2 unitPosition;
    public float[] distances;

    public readonly void Execute(int i) => distances[i] = Vector2.Distance(unitPosition, targetPositions[i]);

    public readonly void Run()
    {
        var job = this;
        Parallel.For(0, targetPositions.Length, job.Execute);
    }
}
