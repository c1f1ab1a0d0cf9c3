using Engine;

namespace Valtoria;

/// <summary>
/// The keyboard's confirm on a screen that offers one way on: Enter, or the keypad's Enter, as a
/// player at a desktop expects either to press the screen's one button.
/// </summary>
public static class ConfirmKey
{
    /// <summary>Enter or the keypad's Enter went down this frame.</summary>
    public static bool IsDown() => Input.GetKeyDown(EKey.Enter) || Input.GetKeyDown(EKey.KeypadEnter);
}
