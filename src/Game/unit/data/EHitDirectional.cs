namespace Valtoria;

/// <summary>Which way a hit pushes its target.</summary>
public enum EHitDirectional
{
    Forward = 0,
    Back = 1,
    RadialOut = 2,
    RadialIn = 3,
}
