using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A launch point of the heavy weapon's salvo on her model. It only carries the flight numbers of
/// the missile it fires: where it leaves and which way, the turn it makes, the dive and its effects.
/// </summary>
public sealed class HWMissileLauncher : Component
{
    public float radius = 0.3f;
    public float phase1Time = 0.15f;
    public float phase1Speed = 8f;
    public float phase2Time = 0.35f;
    public float phase2Speed = 6f;
    public float phase3Speed = 6f;
    public float phase3Acceleration = 30f;
    public float disposeDelay = 0.5f;
    public Transform? launch;
    public Transform? phase2;
    public string missileEffect = string.Empty;
    public string explosionEffect = string.Empty;

    public Vector3 launchPosition => (launch ?? Transform).Position;

    public Vector3 launchDirection => (launch ?? Transform).Forward;

    public Vector3 phase2Direction => (phase2 ?? launch ?? Transform).Forward;
}
