/*
 * Pins the bytes that the generated create operations produce and two rules for reading them. The
 * theory runs each row's build function on a fresh builder, finishes the body and compares it with
 * the expected hex text. The two facts cover reading: one opens a short body through a type with
 * more slots, the other alters a bool byte in place. Expected bytes are written out by hand, so a
 * change in field order, default handling or padding shows here even if writer and reader still
 * agree.
 */
using Google.FlatBuffers;
using protocol;

namespace Networking.Tests.Protocol;

/// <summary>
/// The schema's create operations byte for byte: highest slot first, default omission and directory
/// layout. What the client really sends is checked on its frames (Game.Tests, RequestBytesTests).
/// </summary>
public class WireBytesTests
{
    /// <summary>
    /// Shared by the rows whose tables carry nothing, whether they have no fields or only a field
    /// equal to its default.
    /// </summary>
    private const string EmptyTable = "08 00 00 00 04 00 04 00 04 00 00 00";

    /// <summary>
    /// Each row holds a label for the failure message, a function that writes the table and returns
    /// its offset, and the expected body. The builder fills its buffer from the back, so adding the
    /// highest slot first leaves slot 0 nearest the table's start: in the BUY_AVATAR row the 7
    /// precedes the 2. Omitted fields in the middle keep a zero directory entry, as in the move
    /// row, while omitted fields at the end shorten the directory.
    /// </summary>
    public static TheoryData<string, Func<FlatBufferBuilder, int>, string> Bodies => new()
    {
        { "a table without fields", b => { REQUEST_KEY.StartREQUEST_KEY(b); return REQUEST_KEY.EndREQUEST_KEY(b).Value; }, EmptyTable },
        { "the heartbeat answer", b => { RESPONSE_HEARTBEAT.StartRESPONSE_HEARTBEAT(b); return RESPONSE_HEARTBEAT.EndRESPONSE_HEARTBEAT(b).Value; }, EmptyTable },
        { "feedback 0 equals a table without fields", b => RESPONSE_VALIDATE_CREDENTIAL.CreateRESPONSE_VALIDATE_CREDENTIAL(b, 0).Value, EmptyTable },
        {
            "feedback 2 by the create operation",
            b => RESPONSE_VALIDATE_CREDENTIAL.CreateRESPONSE_VALIDATE_CREDENTIAL(b, 2).Value,
            "0C 00 00 00 00 00 06 00 08 00 04 00 06 00 00 00 02 00 00 00"
        },
        {
            "BUY_AVATAR by the create operation: highest slot first",
            b => BUY_AVATAR.CreateBUY_AVATAR(b, 7, (int)PAY_METHOD.MERIT).Value,
            "0C 00 00 00 08 00 0C 00 04 00 08 00 08 00 00 00 07 00 00 00 02 00 00 00"
        },
        {
            "BUY_AVATAR paid in Jelly leaves the pay method out",
            b => BUY_AVATAR.CreateBUY_AVATAR(b, 7, (int)PAY_METHOD.JELLY).Value,
            "0C 00 00 00 00 00 06 00 08 00 04 00 06 00 00 00 07 00 00 00"
        },
        {
            "a look-over of unit 7 downwards",
            b => UNIT_REMOTE_LOOK_OVER.CreateUNIT_REMOTE_LOOK_OVER(b, 7, -1f).Value,
            "0C 00 00 00 08 00 0C 00 04 00 08 00 08 00 00 00 07 00 00 00 00 00 80 BF"
        },
        {
            "negative zero is a default too, so its sign does not travel",
            b => UNIT_REMOTE_LOOK_OVER.CreateUNIT_REMOTE_LOOK_OVER(b, 7, -0f).Value,
            "0C 00 00 00 00 00 06 00 08 00 04 00 06 00 00 00 07 00 00 00"
        },
        {
            "a move of unit 3 leaves its zero components out",
            b => UNIT_REMOTE_MOVE.CreateUNIT_REMOTE_MOVE(b, 3, 1f, 0f, 2.5f, 0f, -1f).Value,
            "14 00 00 00 10 00 14 00 04 00 08 00 00 00 0C 00 00 00 10 00 10 00 00 00 03 00 00 00 00 00 80 3F 00 00 20 40 00 00 80 BF"
        },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void BodiesComeOutByteForByte(string what, Func<FlatBufferBuilder, int> build, string expected)
    {
        // Starting with a capacity of one byte forces the buffer to grow during the build, so the
        // result must not depend on the initial size.
        var builder = new FlatBufferBuilder(1);
        builder.Finish(build(builder));
        // SequenceEqual also requires equal lengths, and the message prints the actual bytes for
        // comparison.
        Assert.True(Hex.Bytes(expected).AsSpan().SequenceEqual(builder.SizedByteArray()), $"{what}: {Hex.Of(builder.SizedByteArray())}");
    }

    [Fact]
    public void AReaderWithMoreSlotsReadsAShorterTableAsDefaults()
    {
        // RESPONSE_VALIDATE_CREDENTIAL is feedback alone; RESPONSE_REVALIDATE_CREDENTIAL adds two
        // slots behind it, as a newer schema would.
        var builder = new FlatBufferBuilder(16);
        builder.Finish(RESPONSE_VALIDATE_CREDENTIAL.CreateRESPONSE_VALIDATE_CREDENTIAL(builder, 2).Value);

        // A body does not name its table type, so it can be opened through another one; fields are
        // found by slot number alone.
        var wider = RESPONSE_REVALIDATE_CREDENTIAL.GetRootAsRESPONSE_REVALIDATE_CREDENTIAL(new ByteBuffer(builder.SizedByteArray()));

        // Slot 0 is present in both types. The other two lie past the end of the directory and so
        // read as 0 and null.
        Assert.Equal(2, wider.Feedback);
        Assert.Equal(0, wider.PlayerNumber);
        Assert.Null(wider.AccountCredential);
    }

    [Fact]
    public void AnyNonZeroByteOfABoolReadsTrue()
    {
        var builder = new FlatBufferBuilder(16);
        builder.Finish(REQUEST_END_BATTLE_TUTORIAL.CreateREQUEST_END_BATTLE_TUTORIAL(builder, true).Value);
        byte[] body = builder.SizedByteArray();
        var bb = new ByteBuffer(body);
        int table = bb.GetInt(0);
        int directory = table - bb.GetInt(table);
        // The entry for slot 0 follows the directory's four-byte head and gives the bool's
        // distance from the table's start.
        int at = table + bb.GetUshort(directory + 4);
        // Proves that the right byte was located before it is overwritten with a value that is
        // neither 0 nor 1.
        Assert.Equal(1, body[at]);
        body[at] = 0x7F;

        Assert.True(REQUEST_END_BATTLE_TUTORIAL.GetRootAsREQUEST_END_BATTLE_TUTORIAL(new ByteBuffer(body)).Complete);
    }
}
