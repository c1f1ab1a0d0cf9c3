namespace Valtoria;

/// <summary>The grade of gear and costumes; grade variants of effects are named after the member.</summary>
public enum EItemGrade
{
    D = 0,
    C = 1,
    B = 2,
    A = 3,
    S = 4,
    SS = 5,
    Count = 6,
}
