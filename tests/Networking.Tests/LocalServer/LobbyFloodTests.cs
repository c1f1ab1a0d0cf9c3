using System.Diagnostics;
using Google.FlatBuffers;
using Networking.Tests.Transport;
using protocol;

namespace Networking.Tests.LocalServer;

[Collection("Hostile peers")]
public sealed class LobbyFloodTests
{
    private static byte[] Frame(MSG id, Func<FlatBufferBuilder, int> build)
    {
        var b = new FlatBufferBuilder(128);
        b.Finish(build(b));
        return Frames.Build((int)id, b.SizedByteArray());
    }

    private static byte[] ValidateFrame(Credentials c) => Frame(MSG.VALIDATE_CREDENTIAL,
        b => VALIDATE_CREDENTIAL.CreateVALIDATE_CREDENTIAL(b, c.AccountNumber, b.CreateString(c.AccountId), b.CreateString(c.Credential)).Value);

    [Fact]
    public async Task SignedInPlayersFloodingRankingRequestsUnderTheFrameRateLeaveAnotherPlayersRepliesAndSignInsPrompt()
    {
        await using var harness = new ServerHarness(new global::LocalServer.Options.ServerOptions { Rivals = 8 });
        LobbyLogin alice = harness.EnterLobby("alice");
        byte[] ranking = Frame(MSG.REQUEST_PVP_RANKING, b => REQUEST_PVP_RANKING.CreateREQUEST_PVP_RANKING(b, 0).Value);
        // Sixteen players each just under the 4000 frames a second a signed-in client may send.
        SignedInFlooder[] flooders = Enumerable.Range(0, 16)
            .Select(i => new SignedInFlooder(harness.Servers.LobbyPort, ValidateFrame(harness.SignIn($"flood{i}")), ranking, 3900))
            .ToArray();
        TimeSpan slowestReply = TimeSpan.Zero;
        TimeSpan signIn;
        try
        {
            Thread.Sleep(300); // every credential handled before the flood, which only a signed-in client may send
            foreach (SignedInFlooder flooder in flooders)
            {
                flooder.Start();
            }
            Thread.Sleep(1500);
            for (int i = 0; i < 5; i++)
            {
                var watch = Stopwatch.StartNew();
                alice.Client.Send(MSG.REQUEST_PVP_RANKING, b => REQUEST_PVP_RANKING.CreateREQUEST_PVP_RANKING(b, 0).Value);
                alice.Client.Expect(MSG.RESPONSE_PVP_RANKING);
                slowestReply = watch.Elapsed > slowestReply ? watch.Elapsed : slowestReply;
                Thread.Sleep(100);
            }
            var signInWatch = Stopwatch.StartNew();
            harness.EnterLobby("fresh");
            signIn = signInWatch.Elapsed;
            // Under the frame rate, so kept: the flood lasted as long as the measurement.
            Assert.All(flooders, f => Assert.False(f.Closed));
        }
        finally
        {
            foreach (SignedInFlooder flooder in flooders)
            {
                flooder.Dispose();
            }
        }
        // The flooders' requests past their share were refused unhandled, so the others' work was not
        // queued behind theirs. Without a fair share each reply waited seconds and kept growing with
        // the flood; the bounds leave room for a loaded machine, whose replies here take a few frames.
        Assert.True(harness.Log.Contains("REQUEST_PVP_RANKING refused unhandled"), "no flooder was held to its share of the lobby's work");
        Assert.InRange(slowestReply, TimeSpan.Zero, TimeSpan.FromSeconds(1));
        Assert.InRange(signIn, TimeSpan.Zero, TimeSpan.FromSeconds(2));
    }
}
