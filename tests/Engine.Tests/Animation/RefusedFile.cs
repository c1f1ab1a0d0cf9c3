using Engine;

namespace Engine.Tests.Animation;

/// <summary>The one outcome of a broken content file: nothing loaded, and one error line naming the file and the fault.</summary>
public static class RefusedFile
{
    public static void Check(CollectingLogSink log, Asset? loaded, string file, string fault)
    {
        Assert.Null(loaded);
        (ELogLevel _, string message) = Assert.Single(log.Lines, l => l.Level == ELogLevel.Error);
        Assert.Contains(file, message);
        Assert.Contains(fault, message);
    }
}
