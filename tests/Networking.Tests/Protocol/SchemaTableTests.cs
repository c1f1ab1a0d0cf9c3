/*
 * Checks the generated protocol types against the schema listing, with one theory case per table
 * or enumeration. The table tests compare the set of types, then the signatures of the create
 * operations, then the bytes and defaults of an empty body, and last a filled body. SchemaModel
 * supplies the names, values and reflection calls. The round trip also decodes the bytes with its
 * own arithmetic, because a generated writer and reader that agree on a wrong slot would pass a
 * check made only through generated members.
 */
using System.Reflection;
using Google.FlatBuffers;
using protocol;

namespace Networking.Tests.Protocol;

/// <summary>Every table of the schema against the listing: slots, types, names, defaults and a full round trip.</summary>
public class SchemaTableTests
{
    /// <summary>
    /// The complete body of a table that carries no field: root offset, a directory with no slots,
    /// and the table's offset back to that directory.
    /// </summary>
    private static readonly byte[] s_emptyTable = Hex.Bytes("08 00 00 00 04 00 04 00 04 00 00 00");

    public static TheoryData<string> Tables => new(SchemaModel.TableNames);

    public static TheoryData<string> Enumerations => new(SchemaListing.Enumerations.Select(e => e.Enumeration));

    [Fact]
    public void TheGeneratedTablesAreExactlyTheListedOnes()
    {
        // Comparing both sets in sorted order catches a type missing from the listing as well as a
        // listed one that was not generated; reflection promises no order of its own.
        var generated = SchemaModel.ProtocolAssembly.GetTypes()
            .Where(t => t.Namespace == "protocol" && typeof(IFlatbufferObject).IsAssignableFrom(t))
            .Select(t => t.Name);
        Assert.Equal(SchemaModel.TableNames.Order(), generated.Order());
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void TheCreateOperationTakesTheListedFieldsInSlotOrder(string table)
    {
        var type = SchemaModel.TableType(table);
        var fields = SchemaModel.Fields(table);
        var create = SchemaModel.CreateMethod(type);
        if (fields.Length == 0)
        {
            // A table without fields has only its start and end operations.
            Assert.Null(create);
            // The lookups are the check here: Static throws when the operation does not exist.
            SchemaModel.Static(type, "Start" + table, typeof(FlatBufferBuilder));
            SchemaModel.Static(type, "End" + table, typeof(FlatBufferBuilder));
            return;
        }

        Assert.NotNull(create);
        var expected = fields.Select(f => f.CreateParameter(SchemaModel.TableType)).ToArray();
        // Skips the builder parameter. Comparing name and type pairs as sequences also fixes the
        // order, so two swapped int fields fail by name.
        var actual = create.GetParameters().Skip(1).Select(p => (p.Name!, p.ParameterType)).ToArray();
        Assert.Equal(expected, actual);
        foreach (var f in fields)
        {
            Assert.NotNull(type.GetMethod("Add" + f.Pascal, BindingFlags.Public | BindingFlags.Static));
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryFieldDefaultsToZeroAndIsNotWrittenWhenZero(string table)
    {
        var type = SchemaModel.TableType(table);
        var builder = new FlatBufferBuilder(16);
        if (SchemaModel.CreateMethod(type) is { } create)
        {
            // Default arguments are 0, false and offset 0: a table that writes any of them has a
            // non-zero default somewhere, which the peers do not have.
            var args = create.GetParameters().Select(p => p.Position == 0 ? builder : p.DefaultValue ?? Activator.CreateInstance(p.ParameterType)!).ToArray();
            builder.Finish((int)create.ReturnType.GetField("Value")!.GetValue(create.Invoke(null, args))!);
        }
        else
        {
            // Build takes its path for tables without fields here, so the seed does not matter.
            builder.Finish(SchemaModel.Build(builder, table, 0));
        }

        byte[] body = builder.SizedByteArray();
        // The builder leaves out fields equal to their default and trims empty slots from the
        // directory's end, so a table with many fields shrinks to the same bytes as one with none.
        Assert.Equal(s_emptyTable, body);
        SchemaModel.VerifyDefaults(SchemaModel.Root(table, body), table);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryFieldRoundTripsInItsOwnSlot(string table)
    {
        byte[] body = SchemaModel.BuildBody(table, seed: 0);
        SchemaModel.Verify(SchemaModel.Root(table, body), table, seed: 0);

        // Read the directory by hand, so a slot number the generated code shares with its own reader
        // still has to match the listing.
        var bb = new ByteBuffer(body);
        // The first four bytes locate the root table. The table begins with a signed distance that
        // is subtracted to reach its directory: a table at 12 holding 6 has its directory at 6.
        int t = bb.GetInt(0);
        int directory = t - bb.GetInt(t);
        foreach (var f in SchemaModel.Fields(table))
        {
            // A directory starts with its own size and the table's size, two bytes each, then two
            // bytes per slot. Slot 1 sits at 4 + 2 = 6, so a directory 6 bytes long ends before it
            // and the field counts as absent, as does a stored 0.
            int entry = 4 + 2 * f.Slot < bb.GetUshort(directory) ? bb.GetUshort(directory + 4 + 2 * f.Slot) : 0;
            Assert.True(entry != 0, $"{table}.{f.Name} is not in slot {f.Slot}");
            // Entries count from the start of the table, not of the directory or the body.
            int at = t + entry;
            if (f.IsScalar)
            {
                object raw = f.Type switch
                {
                    "int" => bb.GetInt(at),
                    "uint" => bb.GetUint(at),
                    "short" => bb.GetShort(at),
                    "ushort" => bb.GetUshort(at),
                    "byte" => bb.Get(at),
                    "bool" => bb.Get(at) != 0,
                    "long" => bb.GetLong(at),
                    _ => bb.GetFloat(at),
                };
                Assert.Equal(SchemaModel.ScalarValue(f, 0), raw);
            }
            else if (f.IsString)
            {
                // A string field holds an offset relative to its own position. It leads to a
                // four-byte length, counted in UTF-8 bytes, followed by the text.
                int text = at + bb.GetInt(at);
                Assert.Equal(SchemaModel.StringValue(f, 0), bb.GetStringUTF8(text + 4, bb.GetInt(text)));
            }
        }

        // The inline size covers exactly the fields' widths, so no field is wider or narrower than listed.
        int inline = SchemaModel.Fields(table).Sum(f => f.InlineWidth);
        // The table size includes the four-byte distance to the directory, which is taken off; up
        // to 7 further bytes are accepted for alignment. A single int field gives 8 - 4 = 4,
        // within 4 to 11.
        Assert.InRange(bb.GetUshort(directory + 2) - 4, inline, inline + 7);
    }

    [Theory]
    [MemberData(nameof(Enumerations))]
    public void EveryEnumerationHasTheListedMembers(string enumeration)
    {
        var type = SchemaModel.ProtocolAssembly.GetType("protocol." + enumeration, throwOnError: true)!;
        // Enum.GetValues orders by the unsigned bit pattern; compare by signed value instead.
        var listed = SchemaListing.Enumerations.Single(e => e.Enumeration == enumeration).Members
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(m => (Name: m[..m.IndexOf('=')], Value: int.Parse(m[(m.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture)))
            .OrderBy(m => m.Value);
        // Both sides become name and value pairs in ascending value, so a renamed, renumbered,
        // extra or missing member breaks the comparison.
        var generated = Enum.GetValues(type).Cast<object>()
            .Select(v => (Name: Enum.GetName(type, v)!, Value: Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)))
            .OrderBy(m => m.Value);
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
        Assert.Equal(listed, generated);
    }
}
