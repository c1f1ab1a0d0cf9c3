namespace Valtoria;

/// <summary>The two kinds of lane buff box: more damage dealt, or less damage taken.</summary>
public enum ELanePhaseBuff
{
    Attack = 0,
    Defense = 1,
}
