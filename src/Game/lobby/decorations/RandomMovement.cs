/*
 * Drifts an object by adding the step x, y, z to its local position each frame. OnStart picks the
 * first step and heading; from then on Step either draws a new value for an axis that has left its
 * bounds or, once tiempo passes one second inside them, picks all three again.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Wanders inside local bounds: a random step per frame, turned back at each bound, and a fresh
/// random step every second; it faces where it goes.
/// </summary>
public sealed class RandomMovement : Component
{
    /// <summary>
    /// The largest move per axis in one frame, in local units; frame time feeds only the timer.
    /// </summary>
    public float velocidadMax = 0.02f;
    public float xMin = -1f, xMax = 1f, yMin = -1f, yMax = 1f, zMin = -1f, zMax = 1f;
    public float x, y, z;
    public float tiempo;
    public float angulo;

    private readonly Random m_random = new();

    public void Step(float deltaTime)
    {
        tiempo += deltaTime;
        Vector3 p = Transform.LocalPosition;
        // One bound is handled per frame, x before y before z, so an object outside on two axes is
        // turned on the first until it is back within that one.
        if (p.X > xMax)
            Turn(ref x, -velocidadMax, 0f);
        else if (p.X < xMin)
            Turn(ref x, 0f, velocidadMax);
        else if (p.Y > yMax)
            Turn(ref y, -velocidadMax, 0f);
        else if (p.Y < yMin)
            Turn(ref y, 0f, velocidadMax);
        else if (p.Z > zMax)
            Turn(ref z, -velocidadMax, 0f);
        else if (p.Z < zMin)
        {
            z = Range(0f, velocidadMax);
        }
        else if (tiempo > 1f)
        {
            Pick();
            Face();
            tiempo = 0f;
        }
        Transform.LocalPosition = p + new Vector3(x, y, z);
    }

    protected override void OnStart()
    {
        Pick();
        Face();
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    /// <summary>
    /// Past xMax the new x lies between -0.02 and 0, so the object heads back, perhaps over several
    /// frames; clearing the timer delays the next full pick.
    /// </summary>
    private void Turn(ref float axis, float min, float max)
    {
        axis = Range(min, max);
        Face();
        tiempo = 0f;
    }

    private void Pick()
    {
        x = Range(-velocidadMax, velocidadMax);
        y = Range(-velocidadMax, velocidadMax);
        z = Range(-velocidadMax, velocidadMax);
    }

    private void Face()
    {
        // Only x and z count, so the object stays level: a step along +z gives 90 degrees, one
        // along +x gives 180.
        angulo = MathF.Atan2(x, z) * MathX.Rad2Deg + 90f;
        Transform.LocalRotation = MathX.Euler(0f, angulo, 0f);
    }

    private float Range(float min, float max) => min + (float)m_random.NextDouble() * (max - min);
}
