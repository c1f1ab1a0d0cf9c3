namespace Valtoria;

/// <summary>
/// The clock an effect, sound or delayed call follows: the unit's own time, that time stopped during
/// hit-stop, the engine's scaled time, or real time.
/// </summary>
public enum EUnitTime
{
    Local = 0,
    Internal = 1,
    World = 2,
    Real = 3,
}
