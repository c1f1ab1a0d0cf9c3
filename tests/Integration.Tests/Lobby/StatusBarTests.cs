/*
 * Checks that the status bar follows the wallet while it is shown and keeps its old text while
 * hidden. Push hand-builds a lobby frame and queues it on the running NetWorker, so the client
 * handles it as network input without the server sending anything. Nothing changes at the call
 * itself: the test steps the shared world with LobbyRun.Until until the effect appears, or fails
 * with the given message.
 */
using System.Buffers.Binary;
using Google.FlatBuffers;
using Integration.Tests.Shell;
using LocalServer;
using Networking;
using protocol;
using Valtoria;

namespace Integration.Tests.Lobby;

/// <summary>The status bar keeps the wallet's amounts from the lobby server's resource notices while it is shown.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class StatusBarTests
{
    private readonly ShellWorld m_world;

    public StatusBarTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// Needs a live NetWorker.Instance, so call it only after LobbyRun.Enter.
    /// </summary>
    private static void Push(NOTICE_RESOURCE_TYPE type, int current)
    {
        var b = new FlatBufferBuilder(64);
        b.Finish(NOTICE_RESOURCE.CreateNOTICE_RESOURCE(b, (int)type, 0, current).Value);
        byte[] body = b.SizedByteArray();
        var frame = new byte[Defines.MIN_FRAME_SIZE + body.Length];
        // The length covers the whole frame, prefix included: a body of n bytes gives
        // MIN_FRAME_SIZE + n.
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(Defines.HEADERSIZE), (int)MSG.NOTICE_RESOURCE);
        body.CopyTo(frame, Defines.MIN_FRAME_SIZE);
        NetWorker.Instance!.EnqueuePacket(ServerType.LobbyServer, new Packet(new ArraySegment<byte>(frame), owner: null));
    }

    [Fact]
    public async Task A_resource_notice_updates_its_amount_while_the_bar_shows_and_waits_while_a_matching_hides_it()
    {
        // The matching must still be pending when OnEscape cancels it, hence a wait far longer
        // than the steps below.
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(pvpWait: TimeSpan.FromMinutes(5)));
        LobbyRun.Enter(m_world, servers);
        UIStatusBar bar = LobbyRun.UI.statusBar!;
        string jelly = bar.jellyText;
        string green = bar.greenJellyText;
        SharedData wallet = RuntimeData.UserData.SharedData;

        // The dispatch books the notice into the wallet first; the bar shows the wallet.
        Push(NOTICE_RESOURCE_TYPE.GREEN_JELLY, 777);
        LobbyRun.Until(m_world, () => bar.greenJellyText != green, "the green jelly amount did not follow the notice");
        Assert.Equal(wallet.GreenJelly.ToString(), bar.greenJellyText);
        Assert.Equal(jelly, bar.jellyText);

        LobbyRun.UI.OpenPopup(EPopup.Matching, new UIPopupMatching.PvpModeData());
        LobbyRun.Until(m_world, () => !bar.IsActive, "the matching popup did not hide the status bar");
        // Read only once the bar is hidden, this text is both the baseline for spotting the
        // booking and the value the bar must still show.
        string merit = bar.meritText;
        Push(NOTICE_RESOURCE_TYPE.MERIT, 4321);
        LobbyRun.Until(m_world, () => wallet.Merit.ToString() != merit, "the merit notice was not booked");
        // The wallet has already changed here; the extra time would let a hidden bar that still
        // refreshed itself show up.
        LobbyRun.Wait(m_world, 0.2f);
        Assert.Equal(merit, bar.meritText);
        ((UIPopupMatching)LobbyRun.UI.listActivePopup.Last()).OnEscape();
        LobbyRun.Until(m_world, () => bar.IsActive && !Global.MatchManager!.isMatching, "the cancelled matching did not bring the bar back");
    }
}
