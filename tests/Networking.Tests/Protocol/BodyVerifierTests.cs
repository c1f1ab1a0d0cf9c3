/*
 * Checks that BodyVerifier accepts well-formed message bodies and rejects those whose offsets or
 * counts lead outside the body. One theory builds a body for each schema table and expects it to
 * read. The other takes one nested damage request, overwrites a single offset or count in its
 * bytes, and compares the verdict. The small helpers follow the FlatBuffers layout by hand to find
 * the bytes to overwrite.
 */
using System.Buffers.Binary;
using Google.FlatBuffers;
using protocol;

namespace Networking.Tests.Protocol;

public class BodyVerifierTests
{
    /// <summary>
    /// One test case per table name in the schema model, so a table added there is covered without
    /// a change here.
    /// </summary>
    public static TheoryData<string> Tables => new(SchemaModel.TableNames);

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryTableBuiltWithEveryFieldReads(string table)
    {
        var body = new MessageBody();
        Assert.True(new BodyVerifier().Reads(SchemaModel.TableType(table), body.Load(SchemaModel.BuildBody(table, 1))));
    }

    // A damage request with two hits, each naming its effect: a root, a vector of tables and strings below them.
    private static byte[] TwoHits()
    {
        // FlatBuffers are built from the leaves up: effect strings, hits, the vector of hits, then
        // the root that refers to it.
        var b = new FlatBufferBuilder(128);
        var hits = new Offset<DAMAGE>[2];
        for (int i = 0; i < hits.Length; i++)
        {
            StringOffset effect = b.CreateString("hit-blue-" + i);
            hits[i] = DAMAGE.CreateDAMAGE(b, 7, 10 + i, hit_effectOffset: effect, target_identifier: 9);
        }
        b.Finish(UNIT_REMOTE_PROCESS_DAMAGE.CreateUNIT_REMOTE_PROCESS_DAMAGE(b, 7, UNIT_REMOTE_PROCESS_DAMAGE.CreateDamagesVector(b, hits), 2).Value);
        return b.SizedByteArray();
    }

    private static int Int(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    private static void SetInt(byte[] b, int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), value);

    // Where field number <paramref name="field"/> of the table at <paramref name="table"/> is kept.
    private static int Field(byte[] b, int table, int field) =>
        table + BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(table - Int(b, table) + 4 + (2 * field)));

    private static int Damages(byte[] b)
    {
        // The root table's position is stored at byte 0, and the hits are its field number 1.
        // Field looks the slot up through the vtable, past its 4 bytes of sizes, so it needs a
        // field that was really written.
        int slot = Field(b, Int(b, 0), 1);
        // Offsets count from the place where they are stored. The result is the position of the
        // vector's element count.
        return slot + Int(b, slot);
    }

    private static int Hit(byte[] b, int index)
    {
        // Elements follow the 4-byte count and take 4 bytes each, so hit 1 has its offset at
        // Damages + 8.
        int element = Damages(b) + 4 + (4 * index);
        return element + Int(b, element);
    }

    /// <summary>
    /// The kind text selects the change in the switch. A text without a case leaves the body as
    /// built, so a misspelled one would test an intact body.
    /// </summary>
    [Theory]
    [InlineData("as built", true)]
    [InlineData("a hit two offsets lead to", true)]
    [InlineData("the root offset far past the end", false)]
    [InlineData("the root's vtable before the start", false)]
    [InlineData("a hit's offset past the end", false)]
    [InlineData("more hits counted than the body has bytes", false)]
    [InlineData("a hit's effect string past the end", false)]
    [InlineData("shorter than an offset", false)]
    public void BodyReadsOnlyWhenEveryOffsetStaysInside(string kind, bool reads)
    {
        byte[] b = TwoHits();
        switch (kind)
        {
            case "a hit two offsets lead to":
                // Points element 1 at hit 0, so two offsets share one table. That is valid and
                // must still read.
                SetInt(b, Damages(b) + 8, Hit(b, 0) - (Damages(b) + 8));
                break;
            case "the root offset far past the end":
                SetInt(b, 0, 0x10_0000);
                break;
            case "the root's vtable before the start":
                // A table stores the distance back to its vtable, which is subtracted, so a large
                // positive value lands before the start of the body.
                SetInt(b, Int(b, 0), 0x10_0000);
                break;
            case "a hit's offset past the end":
                SetInt(b, Damages(b) + 8, 0x10_0000);
                break;
            case "more hits counted than the body has bytes":
                // At 4 bytes an element this count wraps to -4 in 32-bit arithmetic, so a size
                // check that multiplies carelessly would be caught too.
                SetInt(b, Damages(b), int.MaxValue);
                break;
            case "a hit's effect string past the end":
                // The effect is field number 9 of a hit. Breaking it in the second hit makes the
                // verifier go past the first element and down into its strings.
                int effect = Field(b, Hit(b, 1), 9);
                SetInt(b, effect, 0x10_0000);
                break;
            case "shorter than an offset":
                // Three bytes cannot hold the 4-byte root offset.
                b = b[..3];
                break;
        }
        var body = new MessageBody();
        Assert.Equal(reads, new BodyVerifier().Reads(typeof(UNIT_REMOTE_PROCESS_DAMAGE), body.Load(b)));
    }
}
