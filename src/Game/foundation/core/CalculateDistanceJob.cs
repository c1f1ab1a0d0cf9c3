using System.Numerics;

namespace Valtoria;

/// <summary>The distances from one point to many in 3D; each index is independent, so the indices may run in parallel.</summary>
public struct CalculateDistanceJob
{
    public Vector3[] targetPositions;
    public Vector3 unitPosition;
    public float[] distances;

    public readonly void Execute(int i) => distances[i] = Vector3.Distance(unitPosition, targetPositions[i]);

    /// <summary>Runs every index on the thread pool.</summary>
    public readonly void Run()
    {
        var job = this;
        Parallel.For(0, targetPositions.Length, job.Execute);
    }
}
