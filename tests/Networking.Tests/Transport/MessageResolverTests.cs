/*
 * Checks how `MessageResolver` cuts a byte stream into frames, however the receives divide it.
 * `Feed` passes a range of bytes and collects the completed frames in `m_frames`; its result says
 * whether the stream may go on. One resolver serves a whole test, so partial frames carry over
 * from call to call.
 */
namespace Networking.Tests.Transport;

public class MessageResolverTests
{
    private readonly MessageResolver m_resolver = new();
    private readonly List<byte[]> m_frames = new();

    /// <summary>
    /// Without a count the range runs to the end of the array. Each segment must cover its whole
    /// array, and that array is kept uncopied, so a resolver that wrote into it again would spoil
    /// the later comparison.
    /// </summary>
    private bool Feed(byte[] bytes, int offset = 0, int? count = null) =>
        m_resolver.OnReceive(bytes, offset, count ?? bytes.Length - offset, segment =>
        {
            Assert.Equal(0, segment.Offset);
            Assert.Equal(segment.Array!.Length, segment.Count);
            m_frames.Add(segment.Array);
        });

    [Fact]
    public void Several_frames_in_one_receive_come_out_in_order_each_in_an_array_of_its_own_length()
    {
        var a = Frames.Build(1, 0);
        var b = Frames.Build(2, 300, seed: 1);
        var c = Frames.Build(3, 5, seed: 2);

        Assert.True(Feed(Frames.Concat(a, b, c)));

        Assert.Equal(new[] { a, b, c }, m_frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(20)]
    public void A_frame_cut_anywhere_is_completed_by_the_next_receive(int cut)
    {
        var frame = Frames.Build(9, 40, seed: 4);
        var next = Frames.Build(10, 3);
        var stream = Frames.Concat(frame, next);

        // Cuts of 1 to 3 fall inside the length field, 4 right behind it, 5 inside the id, 8
        // between header and body, and 20 inside the body of this 48-byte frame.
        Assert.True(Feed(stream, 0, cut));
        Assert.Empty(m_frames);
        Assert.True(Feed(stream, cut));

        Assert.Equal(new[] { frame, next }, m_frames);
    }

    [Fact]
    public void A_header_dribbled_in_byte_by_byte_still_completes()
    {
        var frame = Frames.Build(12, 64, seed: 6);
        foreach (var b in frame)
            Assert.True(Feed(new[] { b }));

        Assert.Equal(new[] { frame }, m_frames);
    }

    [Fact]
    public void A_frame_of_exactly_4096_bytes_is_delivered_whole_or_split()
    {
        var frame = Frames.Build(13, Packet.BUFFER_SIZE - 8, seed: 7);

        Assert.True(Feed(frame));
        // Only the last byte is missing, so nothing may come out before the next call.
        Assert.True(Feed(frame, 0, 4095));
        Assert.True(Feed(frame, 4095));

        Assert.Equal(new[] { frame, frame }, m_frames);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(4097)]
    [InlineData(65536)]
    [InlineData(int.MaxValue)]
    public void An_impossible_length_stops_the_stream_after_the_frames_before_it(int length)
    {
        var good = Frames.Build(1, 10);
        var after = Frames.Build(2, 10);

        // Legal lengths run from 8, a header with no body, to 4096; 7 and 4097 are the nearest
        // values outside. The frame behind the bad length must not come out.
        Assert.False(Feed(Frames.Concat(good, Frames.LengthField(length), new byte[] { 1, 0, 0, 0 }, after)));

        Assert.Equal(new[] { good }, m_frames);
        Assert.Equal(length, m_resolver.InvalidLength);
    }

    [Fact]
    public void An_impossible_length_split_over_receives_is_caught_when_its_last_byte_arrives()
    {
        var field = Frames.LengthField(0);

        // Two zero bytes are not yet a length, so the stream stays open until the other two
        // arrive.
        Assert.True(Feed(field, 0, 2));
        Assert.False(Feed(field, 2));

        Assert.Empty(m_frames);
        Assert.Equal(0, m_resolver.InvalidLength);
    }

    [Fact]
    public void Only_the_given_range_of_the_receive_buffer_is_read()
    {
        // The bytes around the range would read as an impossible length.
        var frame = Frames.Build(14, 20, seed: 8);
        var buffer = Enumerable.Repeat((byte)0xFF, 100).ToArray();
        frame.CopyTo(buffer, 37);

        Assert.True(Feed(buffer, 37, frame.Length));

        Assert.Equal(new[] { frame }, m_frames);
    }
}
