using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Valtoria;

namespace Benchmarks.Foundation;

/// <summary>
/// The start-up's own files read once in a fresh process, as the logo scene and the sign-in read
/// them: the client's version, version.json and server.json. The figure is the serializer's first
/// use with every reader it needs; readers made at build time keep it to a few milliseconds, where
/// a reader built by reflection at run time costs several times that. Each launch is a new process.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ColdStartupRecordsBenchmark
{
    private const string Version = """{"major":1,"minor":0,"reserved":0,"description":"bench"}""";
    private const string VersionList = """{"version":[{"type":"live","major":1,"minor":0,"reserved":0}]}""";
    private const string ServerList = """{"server":[{"type":"live","role":"auth","domain":"","port":47801,"ip":"127.0.0.1"}]}""";

    [GlobalSetup]
    public void Setup() => Log.Sink = new CollectingLogSink();

    [Benchmark]
    public int ReadStartupRecordsCold() =>
        GameVersion.FromJson(Version)!.major + GameVersionDataSet.FromJson(VersionList)!.FirstLive!.major + ServerInfoSet.FromJson(ServerList)!.server[0].port;
}
