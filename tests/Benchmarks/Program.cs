/*
 * Chooses what the benchmark executable runs: a first argument equal to one of three crowd names
 * starts that measurement with the remaining arguments, and anything else, including no arguments,
 * goes unchanged to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "crowd-frames")
        {
            Battle.CrowdFrames.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "crowd-units")
        {
            Battle.CrowdUnits.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "crowd-units-sample")
        {
            Battle.CrowdUnits.RunSample(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
