namespace Valtoria;

/// <summary>A unit's team colour; colour variants of templates are named after the member.</summary>
public enum EPlayerColor
{
    Colorless = 0,
    Blue = 1,
    Red = 2,
    Green = 3,
}
