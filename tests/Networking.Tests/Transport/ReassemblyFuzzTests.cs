using System.Buffers.Binary;

namespace Networking.Tests.Transport;

/// <summary>
/// Random streams cut into random receives must come out exactly as a plain reading of the whole
/// stream says: the same frames, and a close (with its log line) exactly when that reading meets an
/// impossible length. Receives sit at random offsets inside poisoned buffers, so a read outside the
/// given range would change what comes out.
/// </summary>
public class ReassemblyFuzzTests
{
    private const int STREAMS = 400;
    private const byte POISON = 0xFF; // four of them read as the length -1

    public ReassemblyFuzzTests() => NetLogCapture.Install();

    public static TheoryData<int> Seeds() => new() { 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_streams_in_random_receives_are_kept_or_closed_exactly_as_their_frames_say(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < STREAMS; i++)
        {
            var stream = MakeStream(random);
            var (expected, broken) = ReadWhole(stream);
            var token = new UserToken(dispatcher: null);
            var peer = new RecordingPeer(token);

            FeedInRandomReceives(token, stream, random);

            string where = $"seed {seed}, stream {i} ({stream.Length} bytes)";
            var delivered = peer.Drain();
            Assert.True(expected.Count == delivered.Count, $"{where}: {delivered.Count} frames delivered, {expected.Count} expected");
            for (int f = 0; f < expected.Count; f++)
                Assert.True(expected[f].AsSpan().SequenceEqual(delivered[f].Frame), $"{where}: frame {f} differs");
            var lines = NetLogCapture.About(token);
            Assert.DoesNotContain(lines, l => l.Contains("could not be handed on", StringComparison.Ordinal));
            Assert.True(broken == token.IsClosed, $"{where}: closed {token.IsClosed}, expected {broken}");
            Assert.Equal(broken ? 1 : 0, peer.RemovedCount);
            if (broken)
                Assert.Contains(lines, l => l.Contains("impossible frame length", StringComparison.Ordinal));
        }
    }

    private static void FeedInRandomReceives(UserToken token, byte[] stream, Random random)
    {
        int at = 0;
        while (at < stream.Length)
        {
            int count = Math.Min(stream.Length - at, random.Next(4) == 0 ? random.Next(1, 9) : random.Next(1, 6000));
            int offset = random.Next(0, 64);
            var buffer = new byte[offset + count + random.Next(0, 64)];
            Array.Fill(buffer, POISON);
            Array.Copy(stream, at, buffer, offset, count);
            var copy = (byte[])buffer.Clone();

            bool open = token.OnReceive(buffer, offset, count);

            Assert.Equal(copy, buffer);
            at += count;
            if (!open)
                return; // as the receive loop does: a closed connection reads no further
        }
    }

    // The plain reading: length, check it, take the frame, repeat; a partial frame at the end waits.
    private static (List<byte[]> Frames, bool Broken) ReadWhole(byte[] stream)
    {
        var frames = new List<byte[]>();
        int at = 0;
        while (stream.Length - at >= 4)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(stream.AsSpan(at));
            if (length < 8 || length > Packet.BUFFER_SIZE)
                return (frames, true);
            if (stream.Length - at < length)
                break;
            frames.Add(stream[at..(at + length)]);
            at += length;
        }
        return (frames, false);
    }

    private static byte[] MakeStream(Random random)
    {
        if (random.Next(10) == 0)
        {
            var noise = new byte[random.Next(0, 3000)];
            random.NextBytes(noise);
            return noise;
        }

        var parts = new List<byte[]>();
        int frames = random.Next(0, 12);
        for (int i = 0; i < frames; i++)
        {
            int body = random.Next(3) switch
            {
                0 => random.Next(0, 16),
                1 => random.Next(0, 600),
                _ => random.Next(0, Packet.BUFFER_SIZE - 7),
            };
            var bytes = new byte[body];
            random.NextBytes(bytes);
            // Ids stay clear of the transport's own (-1 to -4), which are not the peer's to see
            // and which a single flipped byte cannot reach from these.
            parts.Add(Frames.Build(random.Next(0, 256), bytes));
        }
        var stream = parts.SelectMany(p => p).ToList();

        switch (random.Next(6))
        {
            case 0: // an impossible length at a frame boundary
                int[] bad = { int.MinValue, -1, 0, 1, 7, 4097, 70000, int.MaxValue, random.Next() | 0x1000_0000 };
                stream.AddRange(Frames.LengthField(bad[random.Next(bad.Length)]));
                stream.AddRange(Frames.Build(1, 8));
                break;
            case 1: // garbage behind the frames
                var garbage = new byte[random.Next(1, 200)];
                random.NextBytes(garbage);
                stream.AddRange(garbage);
                break;
            case 2: // the last frame cut short
                if (stream.Count > 0)
                    stream.RemoveRange(stream.Count - random.Next(1, Math.Min(stream.Count, 50) + 1), 1);
                break;
            case 3: // a flipped byte anywhere, length fields included
                if (stream.Count > 0)
                    stream[random.Next(stream.Count)] ^= (byte)random.Next(1, 256);
                break;
        }
        return stream.ToArray();
    }
}
