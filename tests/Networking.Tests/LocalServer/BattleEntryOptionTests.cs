using global::LocalServer.Options;

namespace Networking.Tests.LocalServer;

public sealed class BattleEntryOptionTests
{
    [Theory]
    [InlineData("normal", EBattleEntry.Normal)]
    [InlineData("refuse", EBattleEntry.Refuse)]
    [InlineData("Unanswered", EBattleEntry.Unanswered)]
    public void BattleEntryIsReadByName(string value, EBattleEntry expected)
    {
        ServerOptions? parsed = CommandLine.Parse(["--battle-entry", value, "--assemble-wait", "5"], out string error, out _);
        Assert.True(parsed != null, error);
        Assert.Equal(expected, parsed.BattleEntry);
        Assert.Equal(TimeSpan.FromSeconds(5), parsed.AssembleWait);
    }

    // A number or a list of names would be read by a plain enum parse, and name no one way.
    [Theory]
    [InlineData("1")]
    [InlineData("refuse,unanswered")]
    [InlineData("never")]
    public void AnythingButOneNameIsRefused(string value)
    {
        Assert.Null(CommandLine.Parse(["--battle-entry", value], out string error, out _));
        Assert.Contains("--battle-entry", error);
    }
}
