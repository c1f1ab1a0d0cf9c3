/*
 * Writes log lines to the process console, with a colour picked from their level; all the paths
 * end in one locked method, so concurrent writers cannot mix their colours.
 */
namespace Networking;

/// <summary>Coloured lines on the process console, apart from the game's log; the default log sink.</summary>
public static class ConsoleHelper
{
    private static readonly object s_lock = new();

    public static void WriteColoredLine(string text, ConsoleColor color)
    {
        // The console colour belongs to the whole process, so setting it, writing and resetting
        // must stay under one lock.
        lock (s_lock)
        {
            Console.ForegroundColor = color;
            Console.WriteLine(text);
            Console.ResetColor();
        }
    }

    public static void WriteDefaultLine(string text) => WriteColoredLine(text, ConsoleColor.DarkGray);

    internal static void WriteLevelLine(NetLogLevel level, string text)
    {
        switch (level)
        {
            case NetLogLevel.Error:
                WriteColoredLine(text, ConsoleColor.DarkRed);
                break;
            case NetLogLevel.Warning:
                WriteColoredLine(text, ConsoleColor.DarkYellow);
                break;
            default:
                WriteDefaultLine(text);
                break;
        }
    }
}
