/*
 * Feeds small JSON texts to the readers of the server list, the version list and the shipped
 * version, and checks what they keep, skip or report. The tests share no fixture, but
 * GameVersion.FromJson also replaces the static GameVersion.Instance.
 */
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Net;

public sealed class RecordTests
{
    /// <summary>
    /// The type is matched by case, so "Live" on port 9003 is kept in the list but isn't eligible.
    /// A missing role or domain reads as empty text, not null.
    /// </summary>
    [Fact]
    public void AServerListKeepsEveryEntryAndOnlyLiveOnesAreEligible()
    {
        var set = ServerInfoSet.FromJson("""
            {"server":[{"type":"live","role":"auth","domain":"a","port":9001,"ip":"127.0.0.1"},
                       {"type":"dev","port":9002,"ip":"10.0.0.2"},
                       {"type":"Live","port":9003,"ip":"10.0.0.3"}]}
            """)!;

        Assert.Equal(3, set.server.Count);
        var live = Assert.Single(set.Live);
        Assert.Equal((9001, "127.0.0.1", "auth"), (live.port, live.ip, live.role));
        Assert.Equal(("", ""), (set.server[1].role, set.server[1].domain));
    }

    /// <summary>
    /// With live majors 3 and 4, the earlier entry wins, not the higher. A missing version array
    /// acts like an empty one: the set exists, without a live entry.
    /// </summary>
    [Theory]
    [InlineData("""{"version":[{"type":"beta","major":2},{"type":"live","major":3,"minor":1},{"type":"live","major":4}]}""", 3)]
    [InlineData("""{"version":[{"type":"beta","major":2}]}""", null)]
    [InlineData("""{"version":[]}""", null)]
    [InlineData("""{}""", null)]
    public void TheFirstLiveVersionIsTheOneCompared(string json, int? major)
    {
        Assert.Equal(major, GameVersionDataSet.FromJson(json)!.FirstLive?.major);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"server\":")]
    [InlineData("[1,2]")]
    public void AFileThatIsNotAServerListIsReportedAndGivesNothing(string json)
    {
        using var log = new LogCapture();

        Assert.Null(ServerInfoSet.FromJson(json));
        Assert.True(log.Contains(ELogLevel.Error, "server.json"));
    }

    [Fact]
    public void TheShippedVersionIsLoggedAndBecomesTheInstance()
    {
        using var log = new LogCapture();

        var version = GameVersion.FromJson("""{"major":1,"minor":4,"reserved":2,"description":"first"}""")!;

        Assert.Same(version, GameVersion.Instance);
        Assert.Equal((1, 4, 2, "first"), (version.major, version.minor, version.reserved, version.description));
        Assert.True(log.Contains(ELogLevel.Info, "GameVersion 1 4 2"));
    }
}
