/*
 * Supplies System.Text.Json converters for lists and one-dimensional arrays. The list converter
 * does all the parsing and writing; the array converter wraps it and only copies between T[] and
 * List<T>, so both collection kinds follow the same rules. Elements go back through the serializer
 * with the same options, so a nested collection can come through this factory again. Output is the
 * plain array form, whichever form was read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Valtoria;

/// <summary>
/// Reads an array or list field written either plainly or in the annotated form
/// {"$type": "...", "$values": [...]}. The annotation names the collection, not a subclass, so it
/// changes nothing: the field's declared type decides what is built.
/// </summary>
public sealed class AnnotatedArrayConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// byte[] stays with the serializer's built-in converter, which reads it as Base64 text, while
    /// List&lt;byte&gt; is taken here and read as an array of numbers. The list test matches
    /// List&lt;&gt; itself, so an interface such as IReadOnlyList&lt;T&gt; or a class derived from
    /// List&lt;T&gt; is not handled.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        (typeToConvert.IsArray && typeToConvert.GetArrayRank() == 1 && typeToConvert != typeof(byte[]))
        || (typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>));

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var element = typeToConvert.IsArray ? typeToConvert.GetElementType()! : typeToConvert.GetGenericArguments()[0];
        var converter = typeof(ListConverter<>).MakeGenericType(element);
        var list = (JsonConverter)Activator.CreateInstance(converter)!;
        // The list converter is passed as the array converter's constructor argument: int[] gives
        // an ArrayConverter<int> around a ListConverter<int>.
        return typeToConvert.IsArray
            ? (JsonConverter)Activator.CreateInstance(typeof(ArrayConverter<>).MakeGenericType(element), list)!
            : list;
    }

    private sealed class ListConverter<T> : JsonConverter<List<T>>
    {
        public override List<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.Null:
                    return null;
                case JsonTokenType.StartArray:
                    return ReadElements(ref reader, options);
                case JsonTokenType.StartObject:
                    return ReadAnnotated(ref reader, options);
                default:
                    throw new JsonException($"Expected an array for a list of {typeof(T).Name}.");
            }
        }

        public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var item in value)
                JsonSerializer.Serialize(writer, item, options);
            writer.WriteEndArray();
        }

        private static List<T> ReadElements(ref Utf8JsonReader reader, JsonSerializerOptions options)
        {
            var list = new List<T>();
            // Each Deserialize leaves the reader on the last token of its element, so the next
            // Read reaches the following element or EndArray. Ending on EndArray is what the
            // serializer requires of a converter.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                list.Add(JsonSerializer.Deserialize<T>(ref reader, options)!);
            return list;
        }

        /// <summary>
        /// For {"$type": "x", "$values": [1, 2]} the loop steps over the text "x" without looking
        /// at it, ReadElements consumes up to the closing bracket, and the next Read meets
        /// EndObject. The two names may come in either order; if "$values" is repeated, the last
        /// one wins.
        /// </summary>
        private static List<T> ReadAnnotated(ref Utf8JsonReader reader, JsonSerializerOptions options)
        {
            List<T>? list = null;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "$values" && reader.TokenType == JsonTokenType.StartArray)
                    list = ReadElements(ref reader, options);
                else if (name == "$type" && reader.TokenType == JsonTokenType.String)
                    continue;
                else
                    throw new JsonException($"An annotated array holds only \"$type\" and \"$values\", not \"{name}\".");
            }
            // Reached with no list by {} or by an object holding only "$type"; a null "$values"
            // already fails in the loop.
            return list ?? throw new JsonException("An annotated array has no \"$values\".");
        }
    }

    private sealed class ArrayConverter<T>(JsonConverter<List<T>> list) : JsonConverter<T[]>
    {
        public override T[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            list.Read(ref reader, typeof(List<T>), options)?.ToArray();

        public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options) =>
            list.Write(writer, [.. value], options);
    }
}
