/*
 * Checks that the byte arrays behind received frames are reused after release, are not reused
 * before it, and that the pool favours the lengths in use now. Two tests drive a token that has no
 * dispatcher, so every frame is handled, and released if the peer does so, before OnReceive
 * returns; the third calls the pool directly. The peers decide the outcome: CheckingPeer compares
 * and releases, KeepingPeer holds on to its packet.
 */
namespace Networking.Tests.Transport;

/// <summary>The frame pool is process-wide, so these share the shell pool's collection; their frame lengths are their own.</summary>
[Collection(nameof(ReceivedPacketPoolTests))]
public class ReceivedFramePoolTests
{
    private readonly UserToken m_token = new(dispatcher: null);

    public ReceivedFramePoolTests() => NetLogCapture.Install();

    [Fact]
    public void Released_frames_are_reused_so_a_steady_stream_allocates_nothing_and_every_frame_reads_its_own_bytes()
    {
        // Equal lengths make both frames draw on the same pooled arrays, and different seeds make
        // leftover bytes show up as a mismatch.
        var a = Frames.Build(21, 1234, seed: 3);
        var b = Frames.Build(22, 1234, seed: 5);
        var peer = new CheckingPeer();
        m_token.SetPeer(peer);

        // Whole frames, two in one receive, and a frame cut inside its length field.
        void Round()
        {
            peer.Expect(a, b);
            m_token.OnReceive(a, 0, a.Length);
            m_token.OnReceive(b, 0, b.Length);
            peer.Expect(b, a);
            m_token.OnReceive(b, 0, 2);
            m_token.OnReceive(b, 2, b.Length - 2);
            m_token.OnReceive(a, 0, a.Length);
        }

        // The first round fills the pools and may allocate; only the 50 after it are measured.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, peer.Mismatches);
        // Each round delivers four frames, so 51 rounds give 204. Without this count, frames that
        // were never delivered would pass as free of mismatches.
        Assert.Equal(51 * 4, peer.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_frame_kept_unreleased_is_never_handed_to_a_later_frame()
    {
        var first = Frames.Build(31, 777, seed: 1);
        var second = Frames.Build(32, 777, seed: 2);
        var keeper = new KeepingPeer();
        m_token.SetPeer(keeper);
        // The keeper never releases this packet, so its array must stay out of the pool although
        // later frames have the same length.
        m_token.OnReceive(first, 0, first.Length);

        var peer = new CheckingPeer();
        m_token.SetPeer(peer);
        for (int i = 0; i < 4; i++)
        {
            peer.Expect(second, second);
            m_token.OnReceive(second, 0, second.Length);
        }

        Assert.Equal(first, keeper.Kept!.Buffer);
        Assert.Equal(0, peer.Mismatches);
    }

    [Fact]
    public void Lengths_an_earlier_stretch_kept_up_to_the_bound_make_room_for_the_lengths_arriving_now()
    {
        // About 780 KB of lengths nothing receives any more (past the bound), then a length that arrives now.
        for (int length = 4000; length < Packet.BUFFER_SIZE; length++)
        {
            ReceivedFramePool.Return(new byte[length]);
            ReceivedFramePool.Return(new byte[length]);
        }
        var now = new byte[555];
        ReceivedFramePool.Return(now);

        // Exactly one holds only while nothing else in the process returns arrays of 555 bytes.
        Assert.Equal(1, ReceivedFramePool.KeptOf(555));
        Assert.Same(now, ReceivedFramePool.Rent(555));
    }

    // Compares each frame with the one expected next, without allocating, then releases it.
    private sealed class CheckingPeer : IPeer
    {
        /// <summary>
        /// The two expected frames swap places after each message, so one Expect call covers any
        /// alternating run.
        /// </summary>
        private byte[]? m_next;
        private byte[]? m_after;

        public int Count { get; private set; }

        public int Mismatches { get; private set; }

        public void Expect(byte[] next, byte[] after)
        {
            m_next = next;
            m_after = after;
        }

        public void OnMessage(Packet msg)
        {
            // Mismatches are counted, not asserted here, since an exception from a peer is caught
            // by the connection and would only close it.
            if (!msg.Buffer.AsSpan(0, msg.Size).SequenceEqual(m_next))
                Mismatches++;
            (m_next, m_after) = (m_after, m_next);
            Count++;
            // Released last, because the array may be handed out again from then on.
            msg.Release();
        }

        public void OnRemoved()
        {
        }

        public void Send(Packet msg)
        {
        }

        public void Disconnect()
        {
        }
    }

    private sealed class KeepingPeer : IPeer
    {
        public Packet? Kept { get; private set; }

        public void OnMessage(Packet msg) => Kept = msg;

        public void OnRemoved()
        {
        }

        public void Send(Packet msg)
        {
        }

        public void Disconnect()
        {
        }
    }
}
