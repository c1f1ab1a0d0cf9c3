/*
 * Gives System.Text.Json a converter for six engine and numerics value types, for use when it
 * reads or writes a whole data class. CanConvert picks the types, and CreateConverter closes the
 * nested generic converter over the one asked for. Reading goes back to FieldValueReader without a
 * file context, and a refusal there becomes a JsonException; writing emits a plain array of
 * numbers.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Lets plain data classes inside component fields hold vectors, quaternions, colours and rects
/// in the same JSON forms as component fields do.
/// </summary>
internal sealed class EngineValueConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(Vector2) || typeToConvert == typeof(Vector3) || typeToConvert == typeof(Vector4)
        || typeToConvert == typeof(Quaternion) || typeToConvert == typeof(Color) || typeToConvert == typeof(Rect);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            JsonElement element = JsonElement.ParseValue(ref reader);
            // TryRead settles these six types in its own branch, ahead of its serializer fallback,
            // so this call cannot loop back into the converter.
            if (!FieldValueReader.TryRead(element, typeof(T), out object? value, out string error))
                throw new JsonException(error);
            return (T)value!;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            // Keep the cases in step with CanConvert: a type accepted there without a case here
            // would be written as an empty array.
            switch (value)
            {
                case Vector2 v: Numbers(writer, v.X, v.Y); break;
                case Vector3 v: Numbers(writer, v.X, v.Y, v.Z); break;
                case Vector4 v: Numbers(writer, v.X, v.Y, v.Z, v.W); break;
                case Quaternion q: Numbers(writer, q.X, q.Y, q.Z, q.W); break;
                case Color c: Numbers(writer, c.R, c.G, c.B, c.A); break;
                case Rect r: Numbers(writer, r.X, r.Y, r.Width, r.Height); break;
            }
            writer.WriteEndArray();
        }

        private static void Numbers(Utf8JsonWriter writer, params float[] values)
        {
            foreach (float v in values)
                writer.WriteNumberValue(v);
        }
    }
}
