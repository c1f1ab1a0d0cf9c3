using System.Numerics;
using Engine;

namespace Valtoria.App;

/// <summary>
/// One step of an input script. <see cref="At"/> is in seconds after the last wait point (the
/// start, or the moment the last wait was met); <see cref="Line"/> names it in log lines.
/// </summary>
public sealed record InputScriptStep(int Line, EInputStep Kind, double At)
{
    public EKey Key { get; init; }

    /// <summary>Window pixels, origin top-left; null for a pointer press or release where the pointer is.</summary>
    public Vector2? Point { get; init; }

    /// <summary>The scene name, widget path or picture file.</summary>
    public string Target { get; init; } = "";

    /// <summary>Seconds a wait, or a repeated block, may take before the script fails.</summary>
    public double Timeout { get; init; }

    /// <summary>For the two ends of a repeated block, the index of the other end among the steps.</summary>
    public int Partner { get; init; } = -1;

    /// <summary>For a text wait, the text the widget must read.</summary>
    public string Text { get; init; } = "";

    /// <summary>For an enemy-ahead wait, the units in front of the heroine it looks.</summary>
    public float Reach { get; init; }

    public bool IsWait => Kind is EInputStep.WaitScene or EInputStep.WaitWidget or EInputStep.WaitText;

    public bool IsRepeat => Kind is EInputStep.RepeatUntilScene or EInputStep.RepeatUntilWidget;

    /// <summary>Whether the step waits for a scene (a wait or a repeat's condition); else for a widget.</summary>
    public bool ConditionIsScene => Kind is EInputStep.WaitScene or EInputStep.RepeatUntilScene;

    /// <summary>The step as written, for log lines.</summary>
    public string Describe() => Kind switch
    {
        EInputStep.KeyTap => $"key {Key}",
        EInputStep.KeyDown => $"key down {Key}",
        EInputStep.KeyUp => $"key up {Key}",
        EInputStep.PointerMove => $"pointer move {Coordinates()}",
        EInputStep.PointerDown => $"pointer down {Coordinates()}".TrimEnd(),
        EInputStep.PointerUp => $"pointer up {Coordinates()}".TrimEnd(),
        EInputStep.ClickPoint => $"click {Coordinates()}",
        EInputStep.ClickWidget => $"click {Target}",
        EInputStep.TypeText => $"type {Target}",
        EInputStep.WaitScene => $"wait scene {Target}",
        EInputStep.WaitWidget => $"wait widget {Target}",
        EInputStep.WaitText => $"wait text {Text} in {Target}",
        EInputStep.Screenshot => $"screenshot {Target}",
        EInputStep.RepeatUntilScene => $"repeat until scene {Target}",
        EInputStep.RepeatUntilWidget => $"repeat until widget {Target}",
        EInputStep.RepeatEnd => "end",
        EInputStep.WaitEnemyAhead => FormattableString.Invariant($"wait enemy ahead {Reach:0.##} {Timeout:0.##}"),
        _ => "quit",
    };

    private string Coordinates() => Point is { } p ? FormattableString.Invariant($"{p.X:0.#} {p.Y:0.#}") : "";
}
