/*
 * Turns the program's arguments into an immutable record that Launcher reads to choose how to run.
 * TryParse walks the list once from left to right, splits off an inline value and switches on the
 * option's name; options with a value get it through TryValue, which shares the loop index and may
 * move it past the next argument. Each accepted option replaces the record with a changed copy, so
 * a repeated option keeps its last value. Rules that tie two options together are checked after
 * the loop. The first problem ends the parse with false and its text in error.
 */
using System.Globalization;

namespace Valtoria.App;

/// <summary>The command line of the game. Parsing never throws; a bad line gives an error text.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// A constant, so InputScript.Format must be one too. The indentation of the closing quotes is
    /// cut from the lines, so moving them shifts the printed text. The list is kept by hand: a new
    /// case in TryParse needs its entry here.
    /// </summary>
    public const string Usage = """
        Usage: Valtoria [options]

          --headless          run without a window (no display needed)
          --frames N          quit after N frames, each one 60th of a second of game time
          --screenshot FILE   write a PNG of the last frame before closing (window only)
          --settings FILE     read settings from FILE instead of the settings.json beside the program
          --account NAME      the account for the local sign-in (overrides the settings)
          --quit-when-scene NAME  end with exit code 0 once the scene NAME is loaded and shown
          --timeout SECONDS   with --quit-when-scene: fail (exit code 1) if it is not reached in time
          --input FILE        play the timed keys, pointer moves and widget clicks of a script (below)
          --frame-stats FILE  at exit, write the frame count, the 50th/95th/99th percentile and the
                              maximum of the frame time (update and the renderer's CPU part apart,
                              and the update's own thread CPU time, which leaves out waits for a core),
                              the garbage collections of each generation and the bytes allocated
                              (by the process and by the main thread), in the window each frame's
                              draw calls, vertices and texture and shader changes, and the real
                              time frames took beyond what a frame may count, to FILE as JSON, for
                              the whole run and for each active scene from 3 s after it opened
          --help              show this text

        The environment variable VALTORIA_LOG_DEBUG=1 also prints the debug lines; VALTORIA_PROFILE=1
        prints at exit where the main thread's time went, by the engine's profiler.
        """ + "\n\n" + InputScript.Format;

    public bool Headless { get; init; }

    /// <summary>
    /// Null sets no limit; TryParse lets only values of at least 1 through.
    /// </summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Null makes Launcher look for the settings file beside the program and, when there is none,
    /// use the built-in settings.
    /// </summary>
    public string? SettingsPath { get; init; }

    /// <summary>
    /// Launcher puts this over the loaded settings after they were validated, so the check in
    /// TryParse is the one that covers this name.
    /// </summary>
    public string? Account { get; init; }

    /// <summary>The scene whose activation ends the run successfully.</summary>
    public string? QuitWhenScene { get; init; }

    /// <summary>Real seconds allowed to reach <see cref="QuitWhenScene"/>.</summary>
    public double? TimeoutSeconds { get; init; }

    /// <summary>An input script to play (<see cref="InputScript"/>).</summary>
    public string? InputPath { get; init; }

    /// <summary>Where the run's frame statistics are written at exit (<see cref="Engine.FrameStatistics"/>).</summary>
    public string? FrameStatsPath { get; init; }

    /// <summary>
    /// Takes effect only when the whole line parses: "--help --frames 0" still ends with the error
    /// about --frames.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>Reads <paramref name="args"/>; accepts "--name value" and "--name=value".</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        // Set before the loop because every return needs both; after a failure options holds
        // whatever was read up to then, and Launcher does not use it.
        options = new AppOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // The split is at the first "=", so "--input=a=b" gives the name "--input" and the
            // value "a=b". An argument without the leading dashes stays whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, inlineValue, arg, out var text, out error))
                        return false;
                    // NumberStyles.None takes digits alone, so "+5", "-5", "1.5" and " 5" fail to
                    // parse, as does a number too large for an int; "0" parses and is refused by
                    // the second test.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not \"{text}\"";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, inlineValue, arg, out var shot, out error))
                        return false;
                    // The picture's format follows the file's extension, and only PNG is promised.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a .png file, not \"{shot}\"";
                        return false;
                    }
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--settings":
                    if (!TryValue(args, ref i, inlineValue, arg, out var settings, out error))
                        return false;
                    options = options with { SettingsPath = settings };
                    break;
                case "--account":
                    if (!TryValue(args, ref i, inlineValue, arg, out var account, out error))
                        return false;
                    // Refused here rather than by the identity service once the game runs.
                    if (!LocalSignInService.IsValidAccountName(account))
                    {
                        error = $"--account needs {LocalSignInService.AccountNameRule}, not \"{account}\"";
                        return false;
                    }
                    options = options with { Account = account };
                    break;
                case "--quit-when-scene":
                    if (!TryValue(args, ref i, inlineValue, arg, out var scene, out error))
                        return false;
                    options = options with { QuitWhenScene = scene };
                    break;
                case "--input":
                    if (!TryValue(args, ref i, inlineValue, arg, out var input, out error))
                        return false;
                    options = options with { InputPath = input };
                    break;
                case "--frame-stats":
                    if (!TryValue(args, ref i, inlineValue, arg, out var stats, out error))
                        return false;
                    options = options with { FrameStatsPath = stats };
                    break;
                case "--timeout":
                    if (!TryValue(args, ref i, inlineValue, arg, out var seconds, out error))
                        return false;
                    // Written as !(timeout > 0) because NaN compares false with everything and
                    // would pass a "timeout <= 0" test. The float style accepts "2.5" and "1e3";
                    // infinity is above 0 and needs its own test.
                    if (!double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var timeout) || !(timeout > 0) || double.IsInfinity(timeout))
                    {
                        error = $"--timeout needs a number of seconds above 0, not \"{seconds}\"";
                        return false;
                    }
                    options = options with { TimeoutSeconds = timeout };
                    break;
                default:
                    // Quotes args[i] instead of arg, so the message shows the argument as typed,
                    // with any "=value" part. A stray word ends here too, such as the "5" in
                    // "--headless 5".
                    error = $"unknown option \"{args[i]}\" (--help lists the options)";
                    return false;
            }
        }

        // True when exactly one of the two is set. Tested after the loop, so the options may come
        // in either order.
        if ((options.QuitWhenScene == null) != (options.TimeoutSeconds == null))
        {
            error = "--quit-when-scene and --timeout go together: name the scene and the seconds allowed to reach it";
            return false;
        }
        if (options is { Headless: true, ScreenshotPath: not null })
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            return false;
        }
        return true;
    }

    /// <summary>
    /// An inline value wins; otherwise the next argument is used and i moves onto it, so that the
    /// caller's loop does not read it again as an option. An argument starting with "--" is not
    /// taken: "--frames --headless" reports that --frames needs a value, and a value with such a
    /// start has to be written as "--name=value".
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string? inlineValue, string name, out string value, out string error)
    {
        error = "";
        if (inlineValue != null)
            value = inlineValue;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            value = args[++i];
        else
            value = "";

        // Covers a missing value as well as an empty one, as in "--input=".
        if (value.Length == 0)
        {
            error = $"{name} needs a value";
            return false;
        }
        return true;
    }
}
