using System.Numerics;

namespace Engine;

/// <summary>A point a trail left behind: where (world space) and how many seconds ago.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);
