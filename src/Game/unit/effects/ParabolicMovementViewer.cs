using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// An authoring aid: draws the throw curve of a launch angle and speed under a gravity with the engine's
/// debug lines, when debug shapes are switched on. It has no effect on the game.
/// </summary>
// Authoring-only: an aid for whoever tunes a throw; no scene of the game places it.
public sealed class ParabolicMovementViewer : Component
{
    private const float Degree = 0.017453292f;
    private const int Segments = 60;

    public float _angle = 45f;
    public float _initialSpeed = 10f;
    public float _gravityCoe = 1f;
    public float _gravity = 9.8f;

    public float gravity => _gravity * _gravityCoe;

    /// <summary>Height of the throw curve at horizontal distance x.</summary>
    public float HeightAt(float x)
    {
        float theta = _angle * Degree;
        float cos = MathF.Cos(theta);
        return MathF.Tan(theta) * x + gravity * x * x / (-2f * _initialSpeed * _initialSpeed * cos * cos);
    }

    /// <summary>Displacement after <paramref name="t"/> seconds from an initial velocity under a gravity vector.</summary>
    public static Vector3 Displacement(Vector3 initialVelocity, Vector3 gravityVector, float t) =>
        initialVelocity * t + 0.5f * gravityVector * t * t;

    protected override void OnLateFrame()
    {
        if (!Projectile.DrawDebugShapes)
            return;
        Vector3 origin = Transform.Position;
        for (int x = 0; x < Segments; x++)
        {
            var from = origin + new Vector3(x, HeightAt(x), 0f);
            var to = origin + new Vector3(x + 1, HeightAt(x + 1), 0f);
            DebugDraw.Line(from, to, Color.Green);
        }
    }
}
