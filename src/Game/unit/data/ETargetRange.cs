namespace Valtoria;

/// <summary>Whom a buff event applies to, as bit flags.</summary>
[Flags]
public enum ETargetRange
{
    None = 0,
    Self = 1,
    Ally = 2,
    Enemy = 4,
    All = 7,
}
