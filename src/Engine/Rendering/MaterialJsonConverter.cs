using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Reads a material from scene and template files:
/// <c>{ "name": "Glass", "colors": { "_Color": "4080FFA0" }, "floats": { "_RimScale": 1.5 } }</c>.
/// Colours take the same forms as colour fields ("RRGGBB", "#RRGGBBAA", [r, g, b(, a)]). A
/// material written without "_Color" keeps the white it starts with.
/// </summary>
internal sealed class MaterialJsonConverter : JsonConverter<Material>
{
    public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using JsonDocument document = JsonDocument.ParseValue(ref reader);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("a material is an object with \"name\", \"colors\" and \"floats\"");

        var material = new Material();
        foreach (JsonProperty part in root.EnumerateObject())
        {
            switch (part.Name.ToLowerInvariant())
            {
                case "name":
                    material.Name = part.Value.ValueKind == JsonValueKind.String ? part.Value.GetString()! : throw new JsonException("the material's \"name\" is not a string");
                    break;
                case "colors":
                    foreach (JsonProperty p in Entries(part))
                    {
                        if (!FieldValueReader.TryRead(p.Value, typeof(Color), out object? color, out string error))
                            throw new JsonException($"colour \"{p.Name}\": {error}");
                        material.SetColor(p.Name, (Color)color!);
                    }
                    break;
                case "floats":
                    foreach (JsonProperty p in Entries(part))
                    {
                        if (p.Value.ValueKind != JsonValueKind.Number)
                            throw new JsonException($"number \"{p.Name}\": expected a number");
                        material.SetFloat(p.Name, p.Value.GetSingle());
                    }
                    break;
                default:
                    throw new JsonException($"a material has no part \"{part.Name}\" (only \"name\", \"colors\" and \"floats\")");
            }
        }
        return material;
    }

    public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString("name", value.Name);
        writer.WriteStartObject("colors");
        // As numbers, not hex: glow colours go above 1.
        foreach (KeyValuePair<string, Color> p in value.Colors)
        {
            writer.WriteStartArray(p.Key);
            writer.WriteNumberValue(p.Value.R);
            writer.WriteNumberValue(p.Value.G);
            writer.WriteNumberValue(p.Value.B);
            writer.WriteNumberValue(p.Value.A);
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (KeyValuePair<string, float> p in value.Floats)
            writer.WriteNumber(p.Key, p.Value);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static JsonElement.ObjectEnumerator Entries(JsonProperty part) =>
        part.Value.ValueKind == JsonValueKind.Object
            ? part.Value.EnumerateObject()
            : throw new JsonException($"the material's \"{part.Name}\" is not an object of named values");
}
