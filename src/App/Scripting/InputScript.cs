using System.Globalization;
using System.Numerics;
using Engine;

namespace Valtoria.App;

/// <summary>
/// A script of timed input for <c>--input FILE</c>: plain text, one step a line, '#' starts a
/// comment. It drives the real program as a player would, through the engine's input.
/// </summary>
/// <remarks>
/// Every step may begin with <c>at SECONDS</c>: seconds of unscaled time (the frame clock, which
/// ignores the game's time scale; a frame counts at most <see cref="Time.MaxFrameDelta"/>, so on a
/// busy machine it runs slower than the wall clock, as the game does) after the last wait point, which is
/// the start of the run, or the moment the last wait was met. A step without it comes right after
/// the one before; times within a wait's span never go back. Key names are the engine's
/// (<see cref="EKey"/>: Escape, Enter, Space, Left, A, Digit1 ...), any case. Points are window
/// pixels, origin top-left. A widget path is the object path of a widget under the UI screens of
/// the loaded scenes: its first name is looked for anywhere under a screen, the rest are child
/// names below it ("Window_Main/Menu/Button_VizovividaSimulator"); names may hold spaces.
/// </remarks>
public sealed class InputScript
{
    /// <summary>Seconds a wait may take when its line names none.</summary>
    public const double DefaultWaitSeconds = 60;

    public const string Format = """
        An input script (--input FILE) has one step a line; '#' starts a comment. Any step may
        begin with "at SECONDS": unscaled seconds after the last wait point (the start, or the
        moment the last wait was met); without it a step follows the one before at once.
          key NAME                  press and release a key (Escape, Enter, Space, Left, A, ...)
          key down NAME | key up NAME   hold a key, release it
          pointer move X Y          move the mouse to window pixels X Y (origin top-left)
          pointer down [X Y] | pointer up [X Y]   press or release the left button (moving first)
          click X Y                 press and release at a point
          click PATH                press and release at the centre of a widget shown on screen,
                                    by its object path under the UI ("Window_Main/Menu/Button_X"),
                                    once it stands still (a sliding or opening widget is waited for)
          type TEXT                 type TEXT on the keyboard (into the text field last clicked)
          wait scene NAME [SECONDS] until the scene is loaded and its change has finished
          wait widget PATH [SECONDS]  until the widget exists and is shown (default 60 s)
          wait text TEXT in PATH [SECONDS]  until the text widget is shown and reads TEXT
          wait enemy ahead REACH SECONDS  until a living foe stands within REACH units in front
                                    of the controlled heroine, or SECONDS passed; goes on
                                    either way and may stand in a repeated block
          screenshot FILE.png       keep the frame (window only)
          quit                      end the run with success
          repeat until scene NAME [SECONDS] | repeat until widget PATH [SECONDS]
                                    play the steps up to "end" round after round (times count
                                    from each round's start; "at S end" makes a round S long)
                                    until the scene or widget is shown, checked before every
                                    step, then go on after "end" as after a met wait (default
                                    60 s); a block holds no wait, quit or other repeat
          end                       the end of a repeated block
        A widget missing, hidden, covered or still moving 5 s after its click comes, a widget that
        moves from under the pointer before the release, a wait that runs out or a run
        that ends before the script's last step fail the run (exit code 1); a malformed line is
        refused at start (exit code 2). Held keys and buttons stay held until released. Times
        and limits are in the frame clock, which runs slower than the wall on a busy machine.
        """;

    private InputScript(IReadOnlyList<InputScriptStep> steps) => Steps = steps;

    public IReadOnlyList<InputScriptStep> Steps { get; }

    /// <summary>Reads a script file; the error names the file, or the line and what is wrong with it.</summary>
    public static InputScript? Load(string path, out string error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--input: cannot read {path}: {e.Message}";
            return null;
        }
        var script = Parse(text, out error);
        if (script == null)
            error = $"{path}: {error}";
        return script;
    }

    /// <summary>Null with the first bad line's number and what is wrong with it, e.g. "line 3: unknown key \"Esc\"".</summary>
    public static InputScript? Parse(string text, out string error)
    {
        error = "";
        var steps = new List<InputScriptStep>();
        double last = 0;
        // The index of the open repeat's first step, or -1 outside a block.
        var block = -1;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            if (!TryParseLine(i + 1, words, last, out var step, out var why))
            {
                error = $"line {i + 1}: {why}";
                return null;
            }
            if (step.At < last)
            {
                error = FormattableString.Invariant($"line {i + 1}: at {step.At} comes before the step before it (at {last})");
                return null;
            }
            if (!TryFitBlock(steps, ref step, ref block, out var blockError))
            {
                error = $"line {i + 1}: {blockError}";
                return null;
            }
            // A met wait, a block's round and the end of a block are the new zero of the times after them.
            last = step.IsWait || step.IsRepeat || step.Kind is EInputStep.RepeatEnd or EInputStep.WaitEnemyAhead ? 0 : step.At;
            steps.Add(step);
        }
        if (block >= 0)
        {
            error = $"line {steps[block].Line}: the repeat has no \"end\"";
            return null;
        }
        return new InputScript(steps);
    }

    // Pairs a block's two ends by their indices; a block holds no wait, quit or other block.
    private static bool TryFitBlock(List<InputScriptStep> steps, ref InputScriptStep step, ref int block, out string error)
    {
        error = "";
        if (block < 0)
        {
            if (step.Kind == EInputStep.RepeatEnd)
                error = "\"end\" without a repeat before it";
            else if (step.IsRepeat)
                block = steps.Count;
            return error.Length == 0;
        }
        if (step.IsWait || step.IsRepeat || step.Kind == EInputStep.Quit)
            error = $"a repeated block (from line {steps[block].Line}) cannot hold {step.Describe().Split(' ')[0]}";
        else if (step.Kind == EInputStep.RepeatEnd)
        {
            if (steps.Count == block + 1)
                error = $"the repeat on line {steps[block].Line} has no steps";
            else
            {
                steps[block] = steps[block] with { Partner = steps.Count };
                step = step with { Partner = block };
                block = -1;
            }
        }
        return error.Length == 0;
    }

    /// <summary>The line of the first picture step, for a host that cannot take pictures.</summary>
    public int? FirstScreenshotLine => Steps.FirstOrDefault(s => s.Kind == EInputStep.Screenshot)?.Line;

    private static bool TryParseLine(int number, string[] words, double previous, out InputScriptStep step, out string error)
    {
        step = null!;
        error = "";
        var at = previous;
        var w = 0;
        if (Is(words[0], "at"))
        {
            if (words.Length < 3)
            {
                error = "\"at SECONDS\" needs a step after it";
                return false;
            }
            if (!TrySeconds(words[1], out at))
            {
                error = $"\"{words[1]}\" is not a number of seconds (0 or more)";
                return false;
            }
            w = 2;
        }

        var verb = words[w].ToLowerInvariant();
        var rest = words[(w + 1)..];
        switch (verb)
        {
            case "key":
                return TryKey(number, at, rest, out step, out error);
            case "pointer":
                return TryPointer(number, at, rest, out step, out error);
            case "click":
                if (rest.Length == 0)
                {
                    error = "click needs a widget path or a point X Y";
                    return false;
                }
                if (rest.Length == 2 && TryNumber(rest[0], out _) && TryNumber(rest[1], out _))
                {
                    if (!TryPoint(rest, out var point, out error))
                        return false;
                    step = new InputScriptStep(number, EInputStep.ClickPoint, at) { Point = point };
                    return true;
                }
                step = new InputScriptStep(number, EInputStep.ClickWidget, at) { Target = JoinPath(rest) };
                return TryPath(step.Target, out error);
            case "type":
                if (rest.Length == 0)
                {
                    error = "type needs the text to type";
                    return false;
                }
                step = new InputScriptStep(number, EInputStep.TypeText, at) { Target = string.Join(' ', rest) };
                return true;
            case "wait" when rest.Length > 0 && Is(rest[0], "text"):
                return TryWaitText(number, at, rest[1..], out step, out error);
            case "wait" when rest.Length > 0 && Is(rest[0], "enemy"):
                return EnemySight.TryParse(number, at, rest, out step, out error);
            case "wait":
                return TryWait(number, at, rest, out step, out error);
            case "repeat":
                if (rest.Length == 0 || !Is(rest[0], "until") || !TryWait(number, at, rest[1..], out var condition, out _))
                {
                    error = "repeat needs \"until scene NAME\" or \"until widget PATH\", then the seconds allowed if not 60";
                    return false;
                }
                step = condition with { Kind = condition.ConditionIsScene ? EInputStep.RepeatUntilScene : EInputStep.RepeatUntilWidget };
                return true;
            case "end":
                if (rest.Length > 0)
                {
                    error = "end takes nothing after it";
                    return false;
                }
                step = new InputScriptStep(number, EInputStep.RepeatEnd, at);
                return true;
            case "screenshot":
                var file = string.Join(' ', rest);
                if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"screenshot needs a .png file, not \"{file}\"";
                    return false;
                }
                step = new InputScriptStep(number, EInputStep.Screenshot, at) { Target = file };
                return true;
            case "quit":
                if (rest.Length > 0)
                {
                    error = "quit takes nothing after it";
                    return false;
                }
                step = new InputScriptStep(number, EInputStep.Quit, at);
                return true;
            default:
                error = $"unknown step \"{words[w]}\" (key, pointer, click, type, wait, screenshot, quit, repeat or end)";
                return false;
        }
    }

    private static bool TryKey(int number, double at, string[] rest, out InputScriptStep step, out string error)
    {
        step = null!;
        var kind = EInputStep.KeyTap;
        if (rest.Length == 2 && Is(rest[0], "down"))
            kind = EInputStep.KeyDown;
        else if (rest.Length == 2 && Is(rest[0], "up"))
            kind = EInputStep.KeyUp;
        else if (rest.Length != 1)
        {
            error = "key needs one key name: \"key NAME\", \"key down NAME\" or \"key up NAME\"";
            return false;
        }
        var name = rest[^1];
        // Letters first: a number would name a key by its index, which scripts must not depend on.
        if (!char.IsLetter(name[0]) || !Enum.TryParse(name, ignoreCase: true, out EKey key) || key == EKey.None || !Enum.IsDefined(key))
        {
            error = $"unknown key \"{name}\"";
            return false;
        }
        step = new InputScriptStep(number, kind, at) { Key = key };
        error = "";
        return true;
    }

    private static bool TryPointer(int number, double at, string[] rest, out InputScriptStep step, out string error)
    {
        step = null!;
        error = "";
        var kind = rest.Length > 0 ? rest[0].ToLowerInvariant() switch
        {
            "move" => EInputStep.PointerMove,
            "down" => EInputStep.PointerDown,
            "up" => EInputStep.PointerUp,
            _ => (EInputStep?)null,
        } : null;
        if (kind == null)
        {
            error = "pointer needs move X Y, down [X Y] or up [X Y]";
            return false;
        }
        var coordinates = rest[1..];
        Vector2? point = null;
        if (coordinates.Length > 0 || kind == EInputStep.PointerMove)
        {
            if (!TryPoint(coordinates, out var p, out error))
                return false;
            point = p;
        }
        step = new InputScriptStep(number, kind.Value, at) { Point = point };
        return true;
    }

    private static bool TryWait(int number, double at, string[] rest, out InputScriptStep step, out string error)
    {
        step = null!;
        error = "";
        if (rest.Length < 2 || !(Is(rest[0], "scene") || Is(rest[0], "widget")))
        {
            error = "wait needs \"scene NAME\" or \"widget PATH\", then the seconds allowed if not 60";
            return false;
        }
        var target = rest[1..];
        if (!TryWaitSeconds(ref target, out var timeout, out error))
            return false;
        if (Is(rest[0], "scene"))
        {
            if (target.Length != 1)
            {
                error = "wait scene needs one scene name (and the seconds allowed)";
                return false;
            }
            step = new InputScriptStep(number, EInputStep.WaitScene, at) { Target = target[0], Timeout = timeout };
            return true;
        }
        step = new InputScriptStep(number, EInputStep.WaitWidget, at) { Target = JoinPath(target), Timeout = timeout };
        return TryPath(step.Target, out error);
    }

    // A wait's target may end with the seconds it allows (60 when not given); they are taken off it.
    private static bool TryWaitSeconds(ref string[] target, out double timeout, out string error)
    {
        error = "";
        timeout = DefaultWaitSeconds;
        if (target.Length > 1 && TryNumber(target[^1], out var seconds))
        {
            if (!(seconds > 0) || double.IsInfinity(seconds))
            {
                error = $"a wait needs more than 0 seconds, not \"{target[^1]}\"";
                return false;
            }
            timeout = seconds;
            target = target[..^1];
        }
        return true;
    }

    // "TEXT in PATH [SECONDS]": the text runs to the first word "in"; both keep their single spaces.
    private static bool TryWaitText(int number, double at, string[] rest, out InputScriptStep step, out string error)
    {
        step = null!;
        var split = Array.FindIndex(rest, word => Is(word, "in"));
        if (split < 1 || split == rest.Length - 1)
        {
            error = "wait text needs \"TEXT in PATH\", then the seconds allowed if not 60";
            return false;
        }
        var target = rest[(split + 1)..];
        if (!TryWaitSeconds(ref target, out var timeout, out error))
            return false;
        step = new InputScriptStep(number, EInputStep.WaitText, at) { Text = string.Join(' ', rest[..split]), Target = JoinPath(target), Timeout = timeout };
        return TryPath(step.Target, out error);
    }

    // Object names hold single spaces ("Right Side/Button_GameStart"); a path is written as its names are.
    private static string JoinPath(string[] words) => string.Join(' ', words);

    private static bool TryPath(string path, out string error)
    {
        error = "";
        foreach (var name in path.Split('/'))
            if (name.Trim().Length == 0)
            {
                error = $"\"{path}\" is not a widget path (names joined by '/')";
                return false;
            }
        return true;
    }

    private static bool TryPoint(string[] words, out Vector2 point, out string error)
    {
        point = default;
        error = "";
        if (words.Length != 2 || !TryNumber(words[0], out var x) || !TryNumber(words[1], out var y) || x < 0 || y < 0
            || double.IsInfinity(x) || double.IsInfinity(y))
        {
            error = $"a point is two numbers X Y of window pixels (0 or more), not \"{string.Join(' ', words)}\"";
            return false;
        }
        point = new Vector2((float)x, (float)y);
        return true;
    }

    private static bool TrySeconds(string text, out double seconds) =>
        TryNumber(text, out seconds) && seconds >= 0 && !double.IsInfinity(seconds);

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);

    private static bool Is(string word, string expected) => string.Equals(word, expected, StringComparison.OrdinalIgnoreCase);
}
