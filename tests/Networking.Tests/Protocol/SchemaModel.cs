/*
 * Turns the schema listing into table descriptions and uses them to build, read back and check
 * FlatBuffers tables through reflection. The listing is parsed once into a table-to-fields map,
 * and a field's position in its entry becomes its slot number. Build writes a table recursively
 * from a seed. Root opens the finished bytes, and Verify walks the view with the same seed,
 * recomputing the expected values instead of storing them. The seed arithmetic in Build and Verify
 * therefore has to change together. VerifyDefaults covers the opposite case, a table that carries
 * no fields.
 */
using System.Reflection;
using Google.FlatBuffers;
using protocol;

namespace Networking.Tests.Protocol;

/// <summary>One field of a table as <see cref="SchemaListing"/> gives it.</summary>
internal sealed record SchemaField(int Slot, string Name, string Type)
{
    /// <summary>
    /// Keyed by the type names the listing uses. A name missing here that is neither "string" nor
    /// bracketed counts as a table, so a new scalar type needs an entry here and an arm in
    /// ScalarValue.
    /// </summary>
    private static readonly Dictionary<string, System.Type> s_scalars = new()
    {
        ["int"] = typeof(int),
        ["uint"] = typeof(uint),
        ["short"] = typeof(short),
        ["ushort"] = typeof(ushort),
        ["byte"] = typeof(byte),
        ["bool"] = typeof(bool),
        ["long"] = typeof(long),
        ["float"] = typeof(float),
    };

    public bool IsScalar => s_scalars.ContainsKey(Type);
    public bool IsString => Type == "string";
    public bool IsVector => Type.StartsWith('[');
    public bool IsTable => !IsScalar && !IsString && !IsVector;
    /// <summary>
    /// Strips the brackets, so "[int]" gives "int". Meaningful only when IsVector holds, since
    /// other type names would simply lose their first and last letters.
    /// </summary>
    public string ElementType => Type[1..^1];
    /// <summary>
    /// IsVector is tested first because ElementType makes no sense otherwise. Vector elements other
    /// than int and string are looked up as tables.
    /// </summary>
    public bool IsTableVector => IsVector && ElementType is not ("int" or "string");
    public System.Type ScalarClrType => s_scalars[Type];

    /// <summary>Width of the field's inline data: the scalar itself, or a 32-bit offset.</summary>
    public int InlineWidth => IsScalar ? (Type == "bool" ? 1 : System.Runtime.InteropServices.Marshal.SizeOf(ScalarClrType)) : 4;

    /// <summary>The generated member name: split at underscores, first letter of each word upper-cased.</summary>
    public string Pascal => string.Concat(Name.Split('_').Select(p => p.Length == 0 ? p : char.ToUpperInvariant(p[0]) + p[1..]));

    /// <summary>What the generated Create operation calls the parameter and which type it takes.</summary>
    public (string Name, System.Type Type) CreateParameter(Func<string, System.Type> tableType) => IsScalar
        ? (Name, ScalarClrType)
        : (Name + "Offset", IsString ? typeof(StringOffset)
            : IsVector ? typeof(VectorOffset)
            : typeof(Offset<>).MakeGenericType(tableType(Type)));
}

/// <summary>
/// Builds any generated table with a distinct non-default value in every field, reads it back and
/// checks raw slots, all by reflection over the generated types and the listing.
/// </summary>
internal static class SchemaModel
{
    /// <summary>
    /// An entry such as "feedback:int player_number:int" becomes slot 0 and slot 1, so the order
    /// within the listing is significant. A repeated table name or a field without a colon throws
    /// here, which fails the type initializer and with it each use of this class.
    /// </summary>
    private static readonly Dictionary<string, SchemaField[]> s_tables = SchemaListing.Tables.ToDictionary(
        t => t.Table,
        t => t.Fields.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((f, slot) => new SchemaField(slot, f[..f.IndexOf(':')], f[(f.IndexOf(':') + 1)..]))
            .ToArray());

    public static Assembly ProtocolAssembly => typeof(MSG).Assembly;

    public static IEnumerable<string> TableNames => s_tables.Keys;

    public static SchemaField[] Fields(string table) => s_tables[table];

    /// <summary>
    /// Throws when the listing names a table the protocol assembly lacks, rather than handing a
    /// null on to the reflection calls.
    /// </summary>
    public static Type TableType(string table) =>
        ProtocolAssembly.GetType("protocol." + table, throwOnError: true)!;

    /// <summary>
    /// Matching on exact parameter types picks one overload. A missing method throws with its name,
    /// so callers can use the lookup itself as a check.
    /// </summary>
    public static MethodInfo Static(Type type, string name, params Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Static, parameters)
        ?? throw new MissingMethodException(type.Name, name);

    /// <summary>
    /// Null means the type has no create operation, which is the case for tables without fields.
    /// </summary>
    public static MethodInfo? CreateMethod(Type type) =>
        type.GetMethod("Create" + type.Name, BindingFlags.Public | BindingFlags.Static);

    /// <summary>The value a field holds in a table built with <paramref name="seed"/>; seeds keep vector elements apart.</summary>
    public static object ScalarValue(SchemaField f, int seed) => f.Type switch
    {
        "int" => -(1000 + 100 * seed + f.Slot),
        "uint" => 3_000_000_000u + (uint)(100 * seed + f.Slot),
        "short" => (short)-(300 + 40 * seed + f.Slot),
        "ushort" => (ushort)(60000 + 100 * seed + f.Slot),
        "byte" => (byte)(255 - f.Slot - 3 * seed),
        "bool" => true,
        "long" => -(1L << 40) - (100 * seed + f.Slot),
        "float" => f.Slot + 0.5f + 100 * seed,
        _ => throw new ArgumentException(f.Type),
    };

    /// <summary>
    /// The non-ASCII ending makes the UTF-8 length differ from the character count: "name#0 é" has
    /// 8 characters but 9 bytes, so a mix-up of the two shows.
    /// </summary>
    public static string StringValue(SchemaField f, int seed) => $"{f.Name}#{seed} é";

    /// <summary>
    /// Mixes a seed-dependent, a negative and a maximal element; slot 2 with seed 1 gives 11, -4
    /// and int.MaxValue.
    /// </summary>
    public static int[] IntVector(SchemaField f, int seed) => [10 * seed + 1, -(f.Slot + 2), int.MaxValue];

    public static string[] StringVector(int seed) => [$"a{seed}", "bé"];

    /// <summary>
    /// Seeds for the two elements of a table vector: seed 0 gives 1 and 2, seed 1 gives 3 and 4.
    /// Build and Verify both take them from here.
    /// </summary>
    public static int[] ElementSeeds(int seed) => [2 * seed + 1, 2 * seed + 2];

    /// <summary>Builds the table (children first, as the runtime requires) and returns its offset.</summary>
    public static int Build(FlatBufferBuilder builder, string table, int seed)
    {
        var type = TableType(table);
        var fields = Fields(table);
        // Without fields there is no create operation to invoke, so the table is opened and closed
        // directly. The seed has no effect on this path.
        if (fields.Length == 0)
        {
            Static(type, "Start" + table, typeof(FlatBufferBuilder)).Invoke(null, [builder]);
            return OffsetValue(Static(type, "End" + table, typeof(FlatBufferBuilder)).Invoke(null, [builder])!);
        }

        // Argument 0 is the builder, which shifts each field to slot + 1.
        var args = new object[fields.Length + 1];
        args[0] = builder;
        foreach (var f in fields)
        {
            // Strings, child tables and vectors are written while the arguments are gathered,
            // before the create call starts this table, because the builder refuses nested
            // construction. Child tables get seed + 1 to differ from their parent. The recursion
            // ends only because tables do not contain themselves, directly or through others.
            args[f.Slot + 1] = f switch
            {
                { IsScalar: true } => ScalarValue(f, seed),
                { IsString: true } => builder.CreateString(StringValue(f, seed)),
                { IsTable: true } => MakeOffset(TableType(f.Type), Build(builder, f.Type, seed + 1)),
                _ => BuildVector(builder, type, f, seed),
            };
        }
        return OffsetValue(CreateMethod(type)!.Invoke(null, args)!);
    }

    public static byte[] BuildBody(string table, int seed)
    {
        // 64 is only the starting capacity; the builder grows as needed, and SizedByteArray
        // returns just the finished part.
        var builder = new FlatBufferBuilder(64);
        builder.Finish(Build(builder, table, seed));
        return builder.SizedByteArray();
    }

    /// <summary>
    /// The parameter type selects the overload that takes only a buffer. The view comes back boxed,
    /// which is why Verify asks the object for its type.
    /// </summary>
    public static object Root(string table, byte[] body) =>
        Static(TableType(table), "GetRootAs" + table, typeof(ByteBuffer)).Invoke(null, [new ByteBuffer(body)])!;

    /// <summary>Reads every field through the generated members and compares it with what <see cref="Build"/> put in.</summary>
    public static void Verify(object view, string table, int seed)
    {
        var type = view.GetType();
        foreach (var f in Fields(table))
        {
            string where = $"{table}.{f.Name}";
            if (f.IsScalar)
            {
                // Equals on boxed values compares the type as well as the number: an int in slot 2
                // with seed 1 must come back as the int -1102, and a long of equal value would
                // fail.
                Assert.True(ScalarValue(f, seed).Equals(Get(type, view, f.Pascal)), where);
            }
            else if (f.IsString)
            {
                Assert.True(StringValue(f, seed) == (string?)Get(type, view, f.Pascal), where);
            }
            else if (f.IsTable)
            {
                Verify(Unwrap(Get(type, view, f.Pascal), where), f.Type, seed + 1);
            }
            else
            {
                // An int array cannot be used as object[], so its elements are boxed one by one; a
                // string array converts as it is. For a table vector these are the seeds of the
                // elements, not their contents.
                object[] expected = f.ElementType switch
                {
                    "int" => IntVector(f, seed).Cast<object>().ToArray(),
                    "string" => StringVector(seed),
                    _ => ElementSeeds(seed).Cast<object>().ToArray(),
                };
                // The length is checked before the elements, so a short vector fails with the
                // field's name instead of an index problem.
                Assert.True(expected.Length == (int)Get(type, view, f.Pascal + "Length")!, where);
                // The element accessor shares the field's name and takes an index, so it is looked
                // up as a method, unlike the other members.
                var element = type.GetMethod(f.Pascal, [typeof(int)])!;
                for (int j = 0; j < expected.Length; j++)
                {
                    object? got = element.Invoke(view, [j]);
                    if (f.IsTableVector)
                    {
                        // The expected entry is the seed the element was built with, so the whole
                        // element table is checked recursively.
                        Verify(Unwrap(got, where), f.ElementType, (int)expected[j]);
                    }
                    else
                    {
                        Assert.True(expected[j].Equals(got), $"{where}[{j}]");
                    }
                }
            }
        }
    }

    /// <summary>Reads every field of a view over a table that carries none and expects the defaults.</summary>
    public static void VerifyDefaults(object view, string table)
    {
        var type = view.GetType();
        foreach (var f in Fields(table))
        {
            string where = $"{table}.{f.Name}";
            if (f.IsScalar)
            {
                // Creating an instance of a scalar type yields its zero value, boxed in the type
                // the property must return.
                Assert.True(Activator.CreateInstance(f.ScalarClrType)!.Equals(Get(type, view, f.Pascal)), where);
            }
            else if (f.IsString || f.IsTable)
            {
                Assert.True(Get(type, view, f.Pascal) is null, where);
            }
            else
            {
                Assert.True((int)Get(type, view, f.Pascal + "Length")! == 0, where);
            }
            // For these field types the raw accessors are checked too: an absent field gives null
            // there, while an absent vector's length reads 0.
            if (f.IsString || f.Type == "[int]")
            {
                Assert.True(type.GetMethod("Get" + f.Pascal + "Bytes")!.Invoke(view, null) is null, where + " bytes");
                Assert.True(type.GetMethod("Get" + f.Pascal + "Array")!.Invoke(view, null) is null, where + " array");
            }
        }
    }

    private static object BuildVector(FlatBufferBuilder builder, Type owner, SchemaField f, int seed)
    {
        object elements = f.ElementType switch
        {
            "int" => IntVector(f, seed),
            "string" => StringVector(seed).Select(builder.CreateString).ToArray(),
            _ => MakeOffsets(builder, f.ElementType, ElementSeeds(seed)),
        };
        // Filters on an array as second parameter, and Single throws unless exactly one method
        // fits, so an ambiguous overload cannot be picked silently.
        var create = owner.GetMethods(BindingFlags.Public | BindingFlags.Static).Single(m =>
            m.Name == "Create" + f.Pascal + "Vector" && m.GetParameters()[1].ParameterType.IsArray);
        return create.Invoke(null, [builder, elements])!;
    }

    /// <summary>
    /// Writes the element tables first and collects their offsets in an array of the exact Offset
    /// type, because a reflective call would not accept an object[] in its place.
    /// </summary>
    private static Array MakeOffsets(FlatBufferBuilder builder, string table, int[] seeds)
    {
        var offsetType = typeof(Offset<>).MakeGenericType(TableType(table));
        var offsets = Array.CreateInstance(offsetType, seeds.Length);
        for (int j = 0; j < seeds.Length; j++)
        {
            offsets.SetValue(MakeOffset(TableType(table), Build(builder, table, seeds[j])), j);
        }
        return offsets;
    }

    private static object MakeOffset(Type table, int value) =>
        Activator.CreateInstance(typeof(Offset<>).MakeGenericType(table), value)!;

    /// <summary>
    /// The offset's type argument is known only at run time, so the number is read from its field
    /// by reflection.
    /// </summary>
    private static int OffsetValue(object offset) => (int)offset.GetType().GetField("Value")!.GetValue(offset)!;

    private static object? Get(Type type, object view, string property) =>
        (type.GetProperty(property) ?? throw new MissingMemberException(type.Name, property)).GetValue(view);

    /// <summary>
    /// A nullable view boxes to null when absent and to the plain view otherwise, so after the null
    /// check the object can go straight to Verify.
    /// </summary>
    private static object Unwrap(object? nullableView, string where)
    {
        Assert.True(nullableView is not null, where + " is absent");
        return nullableView!;
    }
}
