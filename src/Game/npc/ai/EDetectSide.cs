namespace Valtoria;

/// <summary>Where detection looks: ahead and behind, or only along the unit's facing.</summary>
public enum EDetectSide
{
    BothSides = 0,
    Forward = 1,
}
