namespace Valtoria.App;

/// <summary>What one line of an input script does.</summary>
public enum EInputStep
{
    /// <summary>A key pressed and released: down for one frame.</summary>
    KeyTap,
    KeyDown,
    KeyUp,
    PointerMove,
    PointerDown,
    PointerUp,

    /// <summary>A press and release of the pointer at a window point.</summary>
    ClickPoint,

    /// <summary>A press and release at the centre of a widget, found by its object path.</summary>
    ClickWidget,
    /// <summary>Text typed on the keyboard, for the selected text field.</summary>
    TypeText,
    WaitScene,
    WaitWidget,

    /// <summary>Until a text widget is shown, reading a given text.</summary>
    WaitText,
    Screenshot,
    Quit,

    /// <summary>The start of a block played round after round until its condition is met.</summary>
    RepeatUntilScene,
    RepeatUntilWidget,

    /// <summary>Until a foe stands within reach in front of the heroine, or its time has passed; never fails.</summary>
    WaitEnemyAhead,

    /// <summary>The end of a repeated block: back to its first step for the next round.</summary>
    RepeatEnd,
}
