using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Reads a material from scene and template files:
/// <c>{ "name": "Glass", "shader": "Valtoria/NPC", "colors": { "_Color": "4080FFA0" }, "floats": { "_RimScale": 1.5 },
/// "ints": { "_Mode": 1 }, "vectors": { "_Plane": [0, 1, 0, 0] }, "textures": { "_MainTex": "Textures/Checker" } }</c>.
/// Colours take the same forms as colour fields ("RRGGBB", "#RRGGBBAA", [r, g, b(, a)]), vectors
/// those of vector fields. A material written without "_Color" keeps the white it starts with.
/// An unknown shader or a texture path with nothing there is a warning: the material keeps the
/// standard shader, the slot stays empty.
/// </summary>
internal sealed class MaterialJsonConverter : JsonConverter<Material>
{
    public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using JsonDocument document = JsonDocument.ParseValue(ref reader);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("a material is an object with \"name\", \"shader\", \"colors\", \"floats\", \"ints\", \"vectors\" and \"textures\"");

        var material = new Material();
        foreach (JsonProperty part in root.EnumerateObject())
        {
            switch (part.Name.ToLowerInvariant())
            {
                case "name":
                    material.Name = part.Value.ValueKind == JsonValueKind.String ? part.Value.GetString()! : throw new JsonException("the material's \"name\" is not a string");
                    break;
                case "shader":
                    if (part.Value.ValueKind != JsonValueKind.String)
                        throw new JsonException("the material's \"shader\" is not a name");
                    // Find warns when there is no such shader; the material stays on the standard one.
                    material.Shader = Shader.Find(part.Value.GetString()!) ?? Shader.Standard;
                    break;
                case "colors":
                    foreach (JsonProperty p in Entries(part))
                        material.SetColor(p.Name, Value<Color>(p, "colour"));
                    break;
                case "floats":
                    foreach (JsonProperty p in Entries(part))
                        material.SetFloat(p.Name, Number(p));
                    break;
                case "ints":
                    foreach (JsonProperty p in Entries(part))
                        material.SetInt(p.Name, (int)MathF.Round(Number(p)));
                    break;
                case "vectors":
                    foreach (JsonProperty p in Entries(part))
                        material.SetVector(p.Name, Value<Vector4>(p, "vector"));
                    break;
                case "textures":
                    foreach (JsonProperty p in Entries(part))
                        material.SetTexture(p.Name, Texture(p));
                    break;
                default:
                    throw new JsonException($"a material has no part \"{part.Name}\" (only \"name\", \"shader\", \"colors\", \"floats\", \"ints\", \"vectors\" and \"textures\")");
            }
        }
        return material;
    }

    public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteString("name", value.Name);
        if (value.Shader != Shader.Standard)
            writer.WriteString("shader", value.Shader.Name);
        writer.WriteStartObject("colors");
        // As numbers, not hex: glow colours go above 1.
        foreach (KeyValuePair<string, Color> p in value.Colors)
            WriteNumbers(writer, p.Key, p.Value.R, p.Value.G, p.Value.B, p.Value.A);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (KeyValuePair<string, float> p in value.Floats)
            writer.WriteNumber(p.Key, p.Value);
        writer.WriteEndObject();
        writer.WriteStartObject("vectors");
        foreach (KeyValuePair<string, Vector4> p in value.Vectors)
            WriteNumbers(writer, p.Key, p.Value.X, p.Value.Y, p.Value.Z, p.Value.W);
        writer.WriteEndObject();
        // Only textures loaded by path can be written back; render textures exist at run time.
        writer.WriteStartObject("textures");
        foreach (KeyValuePair<string, Texture?> p in value.Textures)
        {
            if (p.Value is Texture2D { Path.Length: > 0 } loaded)
                writer.WriteString(p.Key, loaded.Path);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void WriteNumbers(Utf8JsonWriter writer, string name, float a, float b, float c, float d)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(a);
        writer.WriteNumberValue(b);
        writer.WriteNumberValue(c);
        writer.WriteNumberValue(d);
        writer.WriteEndArray();
    }

    private static T Value<T>(JsonProperty p, string kind)
    {
        if (!FieldValueReader.TryRead(p.Value, typeof(T), out object? value, out string error))
            throw new JsonException($"{kind} \"{p.Name}\": {error}");
        return (T)value!;
    }

    private static float Number(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw new JsonException($"number \"{p.Name}\": expected a number");

    private static Texture? Texture(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Null)
            return null;
        if (p.Value.ValueKind != JsonValueKind.String)
            throw new JsonException($"texture \"{p.Name}\": expected a resource path");
        string path = p.Value.GetString()!;
        Texture? texture = Resources.Load<Texture>(path);
        if (texture == null)
            Log.Warning($"material texture \"{p.Name}\": no texture at \"{path}\"; the slot stays empty");
        return texture;
    }

    private static JsonElement.ObjectEnumerator Entries(JsonProperty part) =>
        part.Value.ValueKind == JsonValueKind.Object
            ? part.Value.EnumerateObject()
            : throw new JsonException($"the material's \"{part.Name}\" is not an object of named values");
}
