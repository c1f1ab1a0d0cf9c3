using System.Numerics;

namespace Valtoria;

/// <summary>One grab as the battle relay carries it (a GRAB element), for <see cref="NetManager.RequestUnitProcessGrab"/>.</summary>
public struct GrabRecord
{
    public uint SourceIdentifier;
    public uint TargetIdentifier;
    public int GrabSeed;
    public int HitSeed;
    public Vector2 Direction;
    public Vector2 Point;
    public float Stiff;
    public string? GrabEffect;
}
