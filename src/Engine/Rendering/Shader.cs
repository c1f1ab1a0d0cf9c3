using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A shader identity: a name and the properties it declares, each with a default. A
/// <see cref="Material"/> on a shader has every declared property (<see cref="Material.HasProperty"/>),
/// reading the default until it sets its own value, so code that writes "every material that has
/// the property" reaches materials whose file never mentioned it. The window host draws every
/// shader with the same surface rules (see <see cref="SurfaceProperties"/> and
/// <see cref="MaterialProperties"/>); a shader that declares <see cref="MaterialProperties.Plane"/>
/// also cuts its surfaces at that plane.
/// </summary>
/// <remarks>
/// <see cref="Standard"/> is built in and is every material's shader unless one is set. Others are
/// content files, found by name under content/Shaders/: "Valtoria/ClipMesh" is
/// content/Shaders/Valtoria/ClipMesh.shader.json:
/// <code>{ "colors": { "_GlowColor": "00FFFF" }, "floats": { "_GlowRange": 0.05 }, "ints": { }, "vectors": { "_Plane": [0, 1, 0, 0] }, "textures": [ "_MainTex" ] }</code>
/// Property ids (<see cref="PropertyToID"/>) are numbers for names, the same for the whole run.
/// </remarks>
public sealed class Shader : Asset
{
    public const string FileExtension = ".shader.json";
    public const string Folder = "Shaders/";
    public const string StandardName = "Standard";

    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();

    private readonly Dictionary<string, ShaderProperty> m_properties = new(StringComparer.Ordinal);
    private readonly List<ShaderProperty> m_order = new();

    public Shader(string name, IEnumerable<ShaderProperty>? properties = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        if (properties == null)
            return;
        foreach (ShaderProperty p in properties)
            Declare(p);
    }

    /// <summary>
    /// The shader of a material that names none: the surface every shape is drawn with. It
    /// declares the main colour and texture and the surface properties the host reads whose
    /// neutral value is their default (rim, opacity, the dissolves, frost, emission level, unlit).
    /// </summary>
    public static Shader Standard { get; } = new(StandardName, new ShaderProperty[]
    {
        new(Material.ColorProperty, EShaderPropertyType.Color, Color: Color.White),
        new(Material.MainTextureProperty, EShaderPropertyType.Texture),
        new(SurfaceProperties.RimColor, EShaderPropertyType.Color, Color: Color.Clear),
        new(SurfaceProperties.RimScale, EShaderPropertyType.Float),
        new(SurfaceProperties.Opacity, EShaderPropertyType.Float),
        new(SurfaceProperties.ImpactPower, EShaderPropertyType.Float),
        new(SurfaceProperties.DissolveLevel, EShaderPropertyType.Float),
        new(SurfaceProperties.DebuffPower, EShaderPropertyType.Float),
        new(MaterialProperties.EmissionLevel, EShaderPropertyType.Float),
        new(MaterialProperties.Unlit, EShaderPropertyType.Float),
    });

    /// <summary>The declared properties, in the order declared.</summary>
    public IReadOnlyList<ShaderProperty> Properties => m_order;

    public bool Declares(string property) => m_properties.ContainsKey(property);

    public bool TryGetProperty(string property, out ShaderProperty declared) => m_properties.TryGetValue(property, out declared);

    /// <summary>
    /// The shader of that name: <see cref="Standard"/>, or the file under content/Shaders/ (letter
    /// case ignored, loaded once). Null with a warning when there is none.
    /// </summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (string.Equals(name, StandardName, StringComparison.OrdinalIgnoreCase))
            return Standard;
        Shader? shader = Resources.Load<Shader>(PathOf(name));
        if (shader == null)
            Log.Warning($"Shader.Find: no shader \"{name}\" (looked for content/{Folder}{name}{FileExtension})");
        return shader;
    }

    // The resource path of each name asked for, made once: units ask for their shaders at every spawn and death.
    private static readonly Dictionary<string, string> s_paths = new(StringComparer.Ordinal);

    private static string PathOf(string name)
    {
        if (!s_paths.TryGetValue(name, out string? path))
            s_paths[name] = path = Folder + name;
        return path;
    }

    /// <summary>A number for a property name, the same for the whole run: id-taking material calls skip nothing but a lookup.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (s_ids.TryGetValue(name, out int id))
            return id;
        id = s_names.Count;
        s_names.Add(name);
        s_ids[name] = id;
        return id;
    }

    /// <summary>The name behind an id of <see cref="PropertyToID"/>.</summary>
    public static string PropertyName(int id) =>
        (uint)id < (uint)s_names.Count ? s_names[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "not an id PropertyToID gave");

    private void Declare(ShaderProperty property)
    {
        if (m_properties.TryAdd(property.Name, property))
        {
            m_order.Add(property);
            return;
        }
        m_properties[property.Name] = property;
        m_order[m_order.FindIndex(p => p.Name == property.Name)] = property;
    }

    internal static Shader? LoadFile(AssetFile file)
    {
        // The name is where the file sits under the shaders folder, in the folder's own letter case.
        string name = file.ResourcePath.StartsWith(Folder, StringComparison.OrdinalIgnoreCase)
            ? file.ResourcePath[Folder.Length..]
            : file.ResourcePath;
        return ContentReader.Load("shader", file, (reader, root) => Read(reader, root, name));
    }

    private static Shader Read(ContentReader reader, JsonElement root, string name)
    {
        ContentReader.Object(root, "");
        reader.CheckMembers(root, "", "colors", "floats", "ints", "vectors", "textures");
        var shader = new Shader(name);
        foreach ((string property, JsonElement value) in Entries(root, "colors"))
            shader.Declare(new ShaderProperty(property, EShaderPropertyType.Color, Color: Read<Color>(value, "colors." + property)));
        foreach ((string property, JsonElement value) in Entries(root, "floats"))
            shader.Declare(new ShaderProperty(property, EShaderPropertyType.Float, Number: Number(value, "floats." + property)));
        foreach ((string property, JsonElement value) in Entries(root, "ints"))
            shader.Declare(new ShaderProperty(property, EShaderPropertyType.Int, Number: MathF.Round(Number(value, "ints." + property))));
        foreach ((string property, JsonElement value) in Entries(root, "vectors"))
            shader.Declare(new ShaderProperty(property, EShaderPropertyType.Vector, Vector: Read<Vector4>(value, "vectors." + property)));
        foreach (JsonElement texture in ContentReader.Items(root, "textures", ""))
        {
            if (texture.ValueKind != JsonValueKind.String)
                throw ContentReader.Error("textures", $"expected property names, not {ContentReader.Describe(texture)}");
            shader.Declare(new ShaderProperty(texture.GetString()!, EShaderPropertyType.Texture));
        }
        return shader;
    }

    private static IEnumerable<(string, JsonElement)> Entries(JsonElement root, string part)
    {
        if (!ContentReader.TryGet(root, part, out JsonElement all))
            yield break;
        ContentReader.Object(all, part);
        foreach (JsonProperty p in all.EnumerateObject())
            yield return (p.Name, p.Value);
    }

    private static float Number(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw ContentReader.Error(where, $"expected a number, not {ContentReader.Describe(value)}");

    private static T Read<T>(JsonElement value, string where)
    {
        if (!FieldValueReader.TryRead(value, typeof(T), out object? read, out string error))
            throw ContentReader.Error(where, error);
        return (T)read!;
    }

    public override string ToString() => $"Shader {Name}";
}
