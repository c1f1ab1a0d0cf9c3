using System.Collections;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads data files into records and plain data classes without the general serializer: member
/// names match without regard to case, positional records are built through their constructor
/// (a parameter the data leaves out takes its default), settable public fields and properties are
/// set after it, enumerations take their member name or number, an array or list may come
/// annotated as {"$type": ..., "$values": [...]}, and a base type that declares its subclasses
/// (<see cref="System.Text.Json.Serialization.JsonDerivedTypeAttribute"/>) is picked by its
/// discriminator wherever it stands in the object. Members the data does not name keep their
/// default; members the type does not have are skipped.
/// </summary>
/// <remarks>
/// The general serializer builds a generic reader for every member type it meets, so that reading
/// a few hundred small records first compiles thousands of methods; this reader is one piece of
/// code for every type, with a plan per type worked out once. A value of the wrong form (a null
/// where a number belongs, a fraction for an integer, a discriminator that names no declared
/// subclass) throws <see cref="JsonException"/>. Member types it has no plan for (dictionaries,
/// interfaces) are handed to the serializer with <see cref="Fallback"/>.
/// </remarks>
public sealed class JsonRecordReader(JsonSerializerOptions fallback)
{
    /// <summary>How a file is parsed: comments skipped, trailing commas allowed.</summary>
    public static JsonDocumentOptions DocumentOptions { get; } = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The options of the serializer that reads member types without a plan here.</summary>
    public JsonSerializerOptions Fallback { get; } = fallback;

    /// <summary>Reads <paramref name="element"/> as <paramref name="type"/>; null for a JSON null of a type that may be null.</summary>
    public object? Read(JsonElement element, Type type) => ReadValue(element, JsonShape.Of(type));

    /// <summary>Reads <paramref name="element"/> as the reference type <typeparamref name="T"/>.</summary>
    public T? Read<T>(JsonElement element)
        where T : class => (T?)Read(element, typeof(T));

    /// <summary>
    /// The elements of a sequence written plainly or annotated as {"$type": ..., "$values": [...]}:
    /// the annotation names the collection, not a subclass, so it changes nothing.
    /// </summary>
    public static JsonElement SequenceElements(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Array)
            return element;
        if (element.ValueKind != JsonValueKind.Object)
            throw new JsonException($"Expected an array, not {Describe(element)}.");
        JsonElement? values = null;
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (p.NameEquals("$values") && p.Value.ValueKind == JsonValueKind.Array)
                values = p.Value;
            else if (!(p.NameEquals("$type") && p.Value.ValueKind == JsonValueKind.String))
                throw new JsonException($"An annotated array holds only \"$type\" and \"$values\", not \"{p.Name}\".");
        }
        return values ?? throw new JsonException("An annotated array has no \"$values\".");
    }

    private object? ReadValue(JsonElement e, JsonShape shape)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (shape.Nullable)
                return null;
            throw new JsonException($"null cannot be a {shape.Type.Name}.");
        }
        return shape.Kind switch
        {
            EJsonShapeKind.String => e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected("a string", e),
            EJsonShapeKind.Bool => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Expected("true or false", e),
            EJsonShapeKind.Integer => ReadInteger(e, shape.Type),
            EJsonShapeKind.Single => e.ValueKind == JsonValueKind.Number ? (object)e.GetSingle() : throw Expected("a number", e),
            EJsonShapeKind.Double => e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw Expected("a number", e),
            EJsonShapeKind.Decimal => e.ValueKind == JsonValueKind.Number ? e.GetDecimal() : throw Expected("a number", e),
            EJsonShapeKind.Enum => ReadEnum(e, shape.Type),
            EJsonShapeKind.Array => ReadArray(e, shape),
            EJsonShapeKind.List => ReadList(e, shape),
            EJsonShapeKind.Object => ReadObject(e, shape),
            _ => e.Deserialize(shape.Type, Fallback),
        };
    }

    private static object ReadInteger(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.Number)
            throw Expected("a whole number", e);
        if (type == typeof(ulong))
            return e.TryGetUInt64(out ulong u) ? u : throw Expected("a whole number that fits UInt64", e);
        if (!e.TryGetInt64(out long value))
            throw Expected($"a whole number that fits {type.Name}", e);
        try
        {
            return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Expected($"a whole number that fits {type.Name}", e);
        }
    }

    private static object ReadEnum(JsonElement e, Type type)
    {
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: true, out object? named))
            return named!;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long number))
            return Enum.ToObject(type, number);
        throw Expected($"a member name or number of {type.Name}", e);
    }

    private Array ReadArray(JsonElement e, JsonShape shape)
    {
        JsonElement items = SequenceElements(e);
        Array array = Array.CreateInstance(shape.Element!.Type, items.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in items.EnumerateArray())
            array.SetValue(ReadValue(item, shape.Element), i++);
        return array;
    }

    private IList ReadList(JsonElement e, JsonShape shape)
    {
        JsonElement items = SequenceElements(e);
        var list = (IList)Activator.CreateInstance(shape.Type)!;
        foreach (JsonElement item in items.EnumerateArray())
            list.Add(ReadValue(item, shape.Element!));
        return list;
    }

    private object ReadObject(JsonElement e, JsonShape shape)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected($"an object of {shape.Type.Name}", e);
        JsonObjectPlan plan = shape.Plan!;
        if (plan.Discriminator is { } discriminator && e.TryGetProperty(discriminator, out JsonElement tag))
            plan = plan.Derived(tag);

        object?[]? arguments = plan.Parameters.Length == 0 ? null : plan.DefaultArguments();
        List<(JsonMemberPlan Member, JsonElement Value)>? later = null;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (plan.Parameter(p.Name) is { } parameter)
                arguments![parameter.Index] = ReadMember(p.Value, parameter.Shape, plan, parameter.Name);
            else if (plan.Member(p.Name) is { } member)
                (later ??= []).Add((member, p.Value));
        }
        object record = plan.Create(arguments);
        if (later != null)
        {
            foreach (var (member, value) in later)
                member.Set(record, ReadMember(value, member.Shape, plan, member.Name));
        }
        return record;
    }

    // A bad value names the member it was meant for.
    private object? ReadMember(JsonElement value, JsonShape shape, JsonObjectPlan plan, string name)
    {
        try
        {
            return ReadValue(value, shape);
        }
        catch (JsonException e)
        {
            throw new JsonException($"{plan.Type.Name}.{name}: {e.Message}", e);
        }
    }

    private static JsonException Expected(string what, JsonElement e) => new($"expected {what}, not {Describe(e)}");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    };
}
