/*
 * Checks the --defense-record option, which takes an account, a difficulty by name or number, and
 * a stage. The first test follows parsed options into a running harness and reads the stored
 * characters; the others stop at the parser, with values at the ends of the ranges and values just
 * outside them.
 */
using global::LocalServer.Options;

namespace Networking.Tests.LocalServer;

public sealed class DefenseRecordOptionTests
{
    [Fact]
    public async Task RecordGivenOnTheCommandLineIsEveryHeroinesOfTheAccountAndNoOneElses()
    {
        ServerOptions? parsed = CommandLine.Parse(
            ["--account", "alice:Alice", "--account", "bob:Bob", "--defense-record", "alice:Easy:10", "--defense-record", "carol:hellx2:3"],
            out string error, out _);
        Assert.True(parsed != null, error);
        await using var harness = new ServerHarness(parsed);

        (int, int)[] RecordsOf(string name)
        {
            string id = harness.Servers.Identity.EnsureUser(name).UserId;
            // Distinct folds equal records into one, so a single expected pair means that all the
            // account's characters carry it. An account without characters would give an empty
            // array and fail.
            return harness.Servers.Inspect(store => store.ById(id)!.Characters.Select(c => (c.DefenseDifficulty, c.DefenseLevel)).Distinct().ToArray());
        }
        Assert.Equal([(0, 10)], RecordsOf("alice"));
        // An account named only here is made, as a sign-in would make it.
        Assert.Equal([(7, 3)], RecordsOf("carol"));
        Assert.Equal([(0, 0)], RecordsOf("bob"));
    }

    // The first and the last stage, the lowest and the highest difficulty.
    [Theory]
    [InlineData("alice:Easy:1", 0, 1)]
    [InlineData("alice:HellX2:11", 7, 11)]
    [InlineData("alice:7:11", 7, 11)]
    public void RecordAtTheEndsOfItsRangeIsTaken(string value, int difficulty, int stage)
    {
        ServerOptions? parsed = CommandLine.Parse(["--defense-record", value], out string error, out _);
        Assert.True(parsed != null, error);
        Assert.Equal(new DefenseRecordSeed("alice", difficulty, stage), Assert.Single(parsed.DefenseRecords));
    }

    /// <summary>
    /// Refused here are a missing stage, an empty account name, a difficulty past 7, an unknown
    /// difficulty name, and stages outside 1 to 11.
    /// </summary>
    [Theory]
    [InlineData("alice:Easy")]
    [InlineData(":0:5")]
    [InlineData("alice:8:5")]
    [InlineData("alice:Impossible:5")]
    [InlineData("alice:0:0")]
    [InlineData("alice:0:12")]
    [InlineData("alice:0:-1")]
    public void MalformedRecordIsRefusedWithItsReason(string value)
    {
        Assert.Null(CommandLine.Parse(["--defense-record", value], out string error, out _));
        Assert.Contains("defense record", error);
    }
}
