/*
 * Hands the arguments to Launcher.Run and returns its exit code.
 */
namespace Valtoria.App;

internal static class Program
{
    private static int Main(string[] args) => Launcher.Run(args);
}
