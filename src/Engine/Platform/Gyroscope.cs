using System.Numerics;

namespace Engine;

/// <summary>
/// The device's gyroscope. A desktop has none: <see cref="IsAvailable"/> is false, switching it
/// on changes nothing and every reading is zero. A host with a device reports it through
/// <see cref="Feed"/> once per frame.
/// </summary>
public static class Gyroscope
{
    private static bool s_wanted;
    private static Vector3 s_angularVelocity;

    /// <summary>True when the host has a gyroscope to read.</summary>
    public static bool IsAvailable { get; private set; }

    /// <summary>Whether readings are taken; stays false without a device.</summary>
    public static bool Enabled
    {
        get => s_wanted && IsAvailable;
        set => s_wanted = value;
    }

    /// <summary>Turn rate about the device's x, y and z axes in radians per second; zero while off or without a device.</summary>
    public static Vector3 AngularVelocity => Enabled ? s_angularVelocity : Vector3.Zero;

    /// <summary>The host's report: whether it has a device and what it reads now.</summary>
    public static void Feed(bool available, Vector3 angularVelocity)
    {
        IsAvailable = available;
        s_angularVelocity = available && float.IsFinite(angularVelocity.X) && float.IsFinite(angularVelocity.Y) && float.IsFinite(angularVelocity.Z)
            ? angularVelocity
            : Vector3.Zero;
    }

    internal static void Reset()
    {
        s_wanted = false;
        IsAvailable = false;
        s_angularVelocity = Vector3.Zero;
    }
}
