using System.Numerics;

namespace Engine;

/// <summary>One light as the shading sees it: where from, which way it shines, and its colour times its intensity.</summary>
public readonly record struct LightSample(ELightType Type, Vector3 Position, Vector3 Direction, Color Color, float Range);
