using System.Numerics;

namespace Engine;

/// <summary>
/// One debug drawing: a line from <see cref="From"/> to <see cref="To"/>, an axis-aligned box
/// (centre <see cref="From"/>, size <see cref="To"/>), a circle in the plane of play (centre
/// <see cref="From"/>, <see cref="Radius"/>) or a point (<see cref="From"/>, drawn
/// <see cref="Radius"/> wide).
/// </summary>
public readonly record struct DebugShape(EDebugShape Kind, Vector3 From, Vector3 To, float Radius, Color Color, double ExpiresAt);
