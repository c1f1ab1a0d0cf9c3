using System.Numerics;

namespace Engine;

/// <summary>One line of developer text on the screen, its top left in screen pixels.</summary>
public readonly record struct DebugText(Vector2 Position, string Text, float Size, Color Color, double ExpiresAt);
