namespace Valtoria;

/// <summary>A button's state in one frame: held or not, plus Down and Up in the frame it changes.</summary>
[Flags]
public enum EInputState : byte
{
    None = 0,
    Unpressed = 1,
    Pressed = 2,
    Down = 4,
    Up = 8,
}
