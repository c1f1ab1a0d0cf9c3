using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the object format shared by scene files (.scene.json) and templates (.prefab.json)
/// into dormant objects: nothing runs until a scene activates them or a template is copied.
/// </summary>
/// <remarks>
/// An object:
/// <code>
/// {
///   "name": "Window_Main",            // default "Object"
///   "id": "main",                     // optional; other members refer to it as "#main"
///   "active": true,                   // default true
///   "layer": "UI",                    // a layer name (Layers.Define) or 0..31
///   "tag": "Player",
///   "transform": { "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1] },
///   "components": [
///     { "type": "UIWindowMain", "enabled": true, "fields": { "Speed": 2.5, "Target": "Window_Main/Body" } }
///   ],
///   "children": [ ...objects... ]
/// }
/// </code>
/// A template file is one object; a scene file is <c>{ "objects": [ ...root objects... ] }</c>.
/// "rotation" is Euler degrees [x, y, z] or a quaternion [x, y, z, w]; "scale" may be one number.
/// Component "type" is a name registered with <see cref="ComponentRegistry"/>; "fields" sets
/// public fields and properties by member name (value forms in <see cref="FieldValueReader"/>).
/// A member of type SceneObject, Transform or a component takes a reference to an object of the
/// same file: "#id", or a path of names from a top-level object ("Window_Main/Container/Button");
/// for a component member, the first component of the member's type on that object. Null or ""
/// is no reference. References may also sit in arrays, lists, dictionaries and data records
/// (<see cref="DataRecordAttribute"/>), at any depth.
/// Faults are logged with the file and the object's path: invalid JSON or a wrong top level
/// fails the whole file; an unknown component type skips that component; an unknown member, a
/// value of the wrong form or a reference that leads nowhere leaves the member at its default.
/// </remarks>
internal sealed partial class ObjectFileReader
{
    private static readonly JsonDocumentOptions s_json = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private static readonly HashSet<string> s_objectMembers = new(StringComparer.Ordinal)
    {
        "name", "id", "active", "layer", "tag", "transform", "components", "children",
    };

    private readonly string m_kind;
    private readonly string m_file;
    private readonly Dictionary<string, SceneObject> m_ids = new(StringComparer.Ordinal);
    private readonly List<SceneObject> m_tops = new();
    private readonly List<PendingReference> m_references = new();

    private ObjectFileReader(string kind, string file)
    {
        m_kind = kind;
        m_file = file;
    }

    public static Template? ReadTemplate(AssetFile file)
    {
        var reader = new ObjectFileReader("template", file.FullPath);
        using JsonDocument? doc = reader.Parse(file);
        if (doc == null)
            return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            reader.Error("the file is not one JSON object");
            return null;
        }
        SceneObject root = reader.ReadObject(doc.RootElement, null)!;
        reader.ResolveReferences();
        return new Template(root);
    }

    /// <summary>The root objects of a scene file, dormant; null when the file cannot be read.</summary>
    public static List<SceneObject>? ReadScene(AssetFile file)
    {
        var reader = new ObjectFileReader("scene", file.FullPath);
        using JsonDocument? doc = reader.Parse(file);
        if (doc == null)
            return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("objects", out JsonElement objects)
            || objects.ValueKind != JsonValueKind.Array)
        {
            reader.Error("expected { \"objects\": [ ... ] } at the top");
            return null;
        }
        foreach (JsonElement element in objects.EnumerateArray())
            reader.ReadObject(element, null);
        reader.ResolveReferences();
        return reader.m_tops;
    }

    private JsonDocument? Parse(AssetFile file)
    {
        try
        {
            return JsonDocument.Parse(file.ReadAllBytes(), s_json);
        }
        catch (JsonException e)
        {
            Error($"invalid JSON: {e.Message}");
        }
        catch (IOException e)
        {
            Error($"cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Error($"cannot be read: {e.Message}");
        }
        return null;
    }

    private SceneObject? ReadObject(JsonElement e, SceneObject? parent)
    {
        string where = parent == null ? "top level" : parent.GetPath();
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error($"{where}: an object entry is not a JSON object; skipped");
            return null;
        }

        string name = e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        bool active = !e.TryGetProperty("active", out JsonElement a) || a.ValueKind != JsonValueKind.False;
        var obj = new SceneObject(name, active, Scene.Templates);
        if (parent != null)
            obj.Transform.AttachDormant(parent.Transform, Scene.Templates);
        else
            m_tops.Add(obj);

        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!s_objectMembers.Contains(p.Name))
                Warn(obj, $"unknown object member \"{p.Name}\" ignored");
        }
        if (e.TryGetProperty("id", out JsonElement id) && id.ValueKind == JsonValueKind.String)
        {
            if (!m_ids.TryAdd(id.GetString()!, obj))
                Warn(obj, $"id \"{id.GetString()}\" is used twice; the first object keeps it");
        }
        if (e.TryGetProperty("layer", out JsonElement layer))
            ReadLayer(obj, layer);
        if (e.TryGetProperty("tag", out JsonElement tag) && tag.ValueKind == JsonValueKind.String)
            obj.Tag = tag.GetString()!;
        if (e.TryGetProperty("transform", out JsonElement transform))
            ReadTransform(obj, transform);
        foreach (JsonElement c in ArrayMember(obj, e, "components"))
            ReadComponent(obj, c);
        foreach (JsonElement child in ArrayMember(obj, e, "children"))
            ReadObject(child, obj);
        return obj;
    }

    // The items of an optional array member; a member that is not an array is warned about and skipped.
    private IEnumerable<JsonElement> ArrayMember(SceneObject obj, JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out JsonElement member))
            return Array.Empty<JsonElement>();
        if (member.ValueKind == JsonValueKind.Array)
            return member.EnumerateArray();
        Warn(obj, $"\"{name}\" is not an array; ignored");
        return Array.Empty<JsonElement>();
    }

    private void ReadLayer(SceneObject obj, JsonElement layer)
    {
        int index = layer.ValueKind switch
        {
            JsonValueKind.Number when layer.TryGetInt32(out int i) && (uint)i < Layers.Count => i,
            JsonValueKind.String => Layers.NameToLayer(layer.GetString()!),
            _ => -1,
        };
        if (index < 0)
            Warn(obj, $"layer {layer.GetRawText()} is not a defined layer; using Default");
        else
            obj.Layer = index;
    }

    private void ReadTransform(SceneObject obj, JsonElement t)
    {
        if (t.ValueKind != JsonValueKind.Object)
        {
            Warn(obj, "\"transform\" is not an object; ignored");
            return;
        }
        foreach (JsonProperty p in t.EnumerateObject())
        {
            switch (p.Name)
            {
                case "position":
                    if (Read(obj, "transform.position", p.Value, typeof(Vector3), out object? pos))
                        obj.Transform.LocalPosition = (Vector3)pos!;
                    break;
                case "rotation":
                    if (Read(obj, "transform.rotation", p.Value, typeof(Quaternion), out object? rot))
                        obj.Transform.LocalRotation = (Quaternion)rot!;
                    break;
                case "scale":
                    if (p.Value.ValueKind == JsonValueKind.Number)
                        obj.Transform.LocalScale = new Vector3((float)p.Value.GetDouble());
                    else if (Read(obj, "transform.scale", p.Value, typeof(Vector3), out object? scale))
                        obj.Transform.LocalScale = (Vector3)scale!;
                    break;
                default:
                    Warn(obj, $"unknown transform member \"{p.Name}\" ignored");
                    break;
            }
        }
    }

    private void ReadComponent(SceneObject obj, JsonElement c)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            Error($"{obj.GetPath()}: a component entry has no \"type\"; skipped");
            return;
        }
        string name = typeName.GetString()!;
        if (!ComponentRegistry.TryGetType(name, out Type type))
        {
            Error($"{obj.GetPath()}: unknown component type \"{name}\" (not registered); skipped");
            return;
        }
        Component component = ComponentRegistry.Create(type);
        obj.Attach(component);
        if (c.TryGetProperty("enabled", out JsonElement enabled) && enabled.ValueKind == JsonValueKind.False)
            component.Enabled = false;
        if (!c.TryGetProperty("fields", out JsonElement fields))
            return;
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Warn(obj, $"{name}: \"fields\" is not an object; ignored");
            return;
        }
        foreach (JsonProperty field in fields.EnumerateObject())
        {
            MemberSetter? member = MemberSetter.Find(type, field.Name);
            if (member == null)
            {
                Warn(obj, $"{name} has no settable public member \"{field.Name}\"; ignored");
                continue;
            }
            if (FieldValueReader.IsReference(member.Type))
            {
                m_references.Add(new PendingReference(component, member, field.Value.Clone()));
                continue;
            }
            m_current = obj;
            if (Read(obj, $"{name}.{member.Name}", field.Value, member.Type, out object? value))
                Assign(obj, component, member, value);
            m_current = null;
        }
    }

    private bool Read(SceneObject obj, string what, JsonElement value, Type type, out object? result)
    {
        if (FieldValueReader.TryRead(value, type, this, what, out result, out string error))
            return true;
        Warn(obj, $"{what}: {error}; left at its default");
        return false;
    }

    private void Assign(SceneObject obj, Component component, MemberSetter member, object? value)
    {
        try
        {
            member.Set(component, value);
        }
        catch (Exception e)
        {
            Warn(obj, $"{component.GetType().Name}.{member.Name}: setting it failed ({(e.InnerException ?? e).Message}); left at its default");
        }
    }

    private void Error(string message) => Log.Error($"{m_kind} '{m_file}': {message}");

    private void Warn(SceneObject obj, string message) => Log.Warning($"{m_kind} '{m_file}': {obj.GetPath()}: {message}");
}
