/*
 * Checks that prefab JSON becomes a Template whose objects, component fields and references are
 * set, and that instantiating it gives independent copies. DataDrivenPart is the target component,
 * with members covering many kinds of value; its name must be registered before a file mentions
 * it. A test writes a file, loads it through Resources and then inspects either the template's own
 * Root or an instance. Faults come in two grades, read from the log: a file or component type that
 * cannot be used is an error, while a bad field is a warning and leaves the default.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Content;

public enum EMood
{
    Calm,
    Angry,
}

/// <summary>
/// Gathers the value forms the field reader has to convert: numbers, text, enums, vectors, colours,
/// lists, a nested object, references to objects and components, and assets. Members without an
/// initializer show by their zero or null that nothing was written.
/// </summary>
public sealed class DataDrivenPart : Component
{
    public int Count;
    public float Speed;
    public string Title = "";
    public bool Flag;
    public EMood Mood;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public List<int> Steps = new();
    public EMood[] Moods = Array.Empty<EMood>();
    public Curve? Curve;
    public SceneObject? Target;
    public Transform? Bone;
    public DataDrivenPart? Partner;
    public List<SceneObject> Group = new();
    /// <summary>
    /// A property where its neighbours are fields; the test value 9000000000 does not fit in an
    /// int.
    /// </summary>
    public long Big { get; set; }
    public Template? Spawned;
    public Template? Missing;

    /// <summary>
    /// Stays null until OnCreate runs, which is how a test tells a created copy from the template's
    /// own component.
    /// </summary>
    public string? SeenAtCreate;

    /// <summary>
    /// Captures what the fields held at creation: "3:Head" is possible only if both values and
    /// references were set beforehand.
    /// </summary>
    protected override void OnCreate() => SeenAtCreate = $"{Count}:{Target?.Name}";
}

/// <summary>
/// A plain class, not a component, filled from a nested JSON object.
/// </summary>
public sealed class Curve
{
    public float Length;
    public List<Vector2> Keys = new();
}

public sealed class TemplateTests : EngineTest
{
    /// <summary>
    /// The "type" names in the files resolve through this registry, so registration has to come
    /// before any load.
    /// </summary>
    public TemplateTests() => ComponentRegistry.Register<DataDrivenPart>();

    /// <summary>
    /// Mixes accepted spellings on purpose: one number as a uniform scale, "mood" in lower case, a
    /// vector given as an object, enum values by name and by number. References are written either
    /// as "#aim", which points to the object with that id, or as a slash path that starts at the
    /// root's name.
    /// </summary>
    private const string Unit = """
        {
          "name": "Unit",
          "layer": "Actor",
          "tag": "Enemy",
          "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2 },
          "components": [
            { "type": "DataDrivenPart", "fields": {
                "Count": 3, "Speed": 1.5, "Title": "먼지", "Flag": true, "mood": "angry",
                "Offset": { "x": 1, "y": 2 }, "Turn": [0, 0, 0, 1], "Tint": "EF6262",
                "Steps": [1, 2, 3], "Moods": ["Calm", 1], "Big": 9000000000,
                "Curve": { "Length": 2, "Keys": [[0, 0], [1, 1]] },
                "Target": "#aim", "Bone": "Unit/Body/Head", "Partner": "Unit/Body", "Group": ["#aim", "Unit/Body"] } }
          ],
          "children": [
            { "name": "Body", "components": [ { "type": "DataDrivenPart", "enabled": false } ],
              "children": [ { "name": "Head", "id": "aim", "active": false } ] }
          ]
        }
        """;

    [Fact]
    public void A_template_file_sets_objects_fields_and_references()
    {
        // Defined before the load, so that the layer name "Actor" has the number 8 to resolve to.
        Layers.Define(8, "Actor");
        WriteContent("03@Prefabs/Unit.prefab.json", Unit);
        Template template = Resources.Load<Template>("03@Prefabs/Unit")!;
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != ELogLevel.Info);

        SceneObject unit = template.Instantiate();
        DataDrivenPart part = unit.GetComponent<DataDrivenPart>()!;
        // Find starts below the object it is called on, so the path is "Body" here and "Unit/Body"
        // in the file.
        SceneObject body = unit.Find("Body")!;
        SceneObject head = unit.Find("Body/Head")!;

        Assert.Equal(8, unit.Layer);
        Assert.Equal("Enemy", unit.Tag);
        Assert.Equal(new Vector3(1, 2, 3), unit.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), unit.Transform.LocalScale);
        // The rotation is in degrees: 90 about Y turns forward to +X. The small tolerance absorbs
        // floating-point rounding.
        Assert.True(Vector3.Distance(Vector3.UnitX, unit.Transform.Forward) < 1e-4f);
        Assert.Equal(3, part.Count);
        Assert.Equal(1.5f, part.Speed);
        Assert.Equal("먼지", part.Title);
        Assert.True(part.Flag);
        Assert.Equal(EMood.Angry, part.Mood);
        // The file gives only x and y, so z stays 0.
        Assert.Equal(new Vector3(1, 2, 0), part.Offset);
        Assert.Equal(Color.FromHex("EF6262"), part.Tint);
        Assert.Equal(new[] { 1, 2, 3 }, part.Steps);
        // The second entry is the number 1 in the file, which is Angry.
        Assert.Equal(new[] { EMood.Calm, EMood.Angry }, part.Moods);
        Assert.Equal(9000000000L, part.Big);
        Assert.Equal(new[] { Vector2.Zero, Vector2.One }, part.Curve!.Keys);

        // References land on the copies, not on the template's own objects.
        Assert.Same(head, part.Target);
        Assert.Same(head.Transform, part.Bone);
        Assert.Same(body.GetComponent<DataDrivenPart>(), part.Partner);
        Assert.Equal(new[] { head, body }, part.Group);
        Assert.False(part.Partner!.Enabled);
        Assert.False(head.ActiveSelf);
        Assert.Equal("3:Head", part.SeenAtCreate);

        // The template itself never ran.
        Assert.Null(template.Root.GetComponent<DataDrivenPart>()!.SeenAtCreate);
        // The template's objects sit in a scene that is not loaded.
        Assert.False(template.Root.Scene.IsLoaded);
    }

    [Fact]
    public void An_asset_field_names_its_resource_path_and_a_missing_one_is_a_warning_left_empty()
    {
        WriteContent("03@Prefabs/Spark.prefab.json", """{ "name": "Spark" }""");
        // One path names a file that exists, the other names none; the second must not stop the
        // load or the first field.
        WriteContent("03@Prefabs/Emitter.prefab.json", """
            { "name": "Emitter", "components": [ { "type": "DataDrivenPart", "fields": {
                "Spawned": "03@Prefabs/Spark", "Missing": "03@Prefabs/Nowhere" } } ] }
            """);

        DataDrivenPart part = Resources.Load<Template>("03@Prefabs/Emitter")!.Instantiate().GetComponent<DataDrivenPart>()!;

        Assert.Equal("Spark", part.Spawned!.Root.Name);
        Assert.Null(part.Missing);
        Assert.True(LogLines.Contains(ELogLevel.Warning, "03@Prefabs/Nowhere"));
    }

    /// <summary>
    /// The first text is cut off and does not parse; the second is valid JSON whose root is an
    /// array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"Broken\", ", "invalid JSON")]
    [InlineData("[1, 2]", "not one JSON object")]
    public void A_broken_template_file_is_an_error_naming_the_file_and_loads_nothing(string text, string reason)
    {
        WriteContent("03@Prefabs/Broken.prefab.json", text);
        Assert.Null(Resources.Load<Template>("03@Prefabs/Broken"));
        Assert.True(LogLines.Contains(ELogLevel.Error, "Broken.prefab.json"));
        Assert.True(LogLines.Contains(ELogLevel.Error, reason));
    }

    [Fact]
    public void An_unknown_component_type_is_an_error_naming_the_file_and_the_rest_still_loads()
    {
        WriteContent("03@Prefabs/Odd.prefab.json", """
            { "name": "Odd", "components": [ { "type": "System.IO.File" }, { "type": "DataDrivenPart", "fields": { "Count": 1 } } ] }
            """);
        Template template = Resources.Load<Template>("03@Prefabs/Odd")!;
        Assert.True(LogLines.Contains(ELogLevel.Error, "Odd.prefab.json"));
        // Types are looked up by component name, so this .NET type name is unknown. That entry is
        // dropped and the next one is still added, giving a count of 1.
        Assert.True(LogLines.Contains(ELogLevel.Error, "unknown component type \"System.IO.File\""));
        Assert.Equal(1, template.Root.GetComponent<DataDrivenPart>()!.Count);
        Assert.Equal(1, template.Root.ComponentCount);
    }

    /// <summary>
    /// Covers wrong kinds of value, a number beyond int's 2147483647, an unknown enum name, too
    /// many vector parts, a bad colour, a member that does not exist, and references that fail: an
    /// absent id, and an object lacking the wanted component.
    /// </summary>
    [Theory]
    [InlineData("\"Count\": \"three\"", "DataDrivenPart.Count")]
    [InlineData("\"Count\": 99999999999", "DataDrivenPart.Count")]
    [InlineData("\"Mood\": \"Sleepy\"", "DataDrivenPart.Mood")]
    [InlineData("\"Offset\": [1, 2, 3, 4, 5]", "DataDrivenPart.Offset")]
    [InlineData("\"Tint\": \"nothex\"", "DataDrivenPart.Tint")]
    [InlineData("\"Nope\": 1", "\"Nope\"")]
    [InlineData("\"SeenAtCreate\": 5", "DataDrivenPart.SeenAtCreate")]
    [InlineData("\"Target\": \"#missing\"", "#missing")]
    [InlineData("\"Partner\": \"Part\"", "has no DataDrivenPart")]
    public void A_bad_field_is_a_warning_and_keeps_the_default(string field, string mentioned)
    {
        // In this raw string {{field}} is the inserted text and single braces are plain JSON. The
        // Replace redirects the Partner case to the child Plain, because the root "Part" does
        // carry a DataDrivenPart and would be a valid target.
        WriteContent("03@Prefabs/Part.prefab.json", $$"""
            { "name": "Part", "children": [ { "name": "Plain" } ],
              "components": [ { "type": "DataDrivenPart", "fields": { "Title": "kept", {{field}} } } ] }
            """.Replace("\"Partner\": \"Part\"", "\"Partner\": \"Part/Plain\""));
        DataDrivenPart part = Resources.Load<Template>("03@Prefabs/Part")!.Root.GetComponent<DataDrivenPart>()!;
        // Title sits next to the bad field and must still be applied: a fault costs that one
        // field, not the component.
        Assert.Equal("kept", part.Title);
        Assert.Equal(0, part.Count);
        Assert.Null(part.Target);
        Assert.True(LogLines.Contains(ELogLevel.Warning, mentioned), string.Join("\n", LogLines.Lines));
        Assert.True(LogLines.Contains(ELogLevel.Warning, "Part.prefab.json"));
    }

    [Fact]
    public void Engine_components_can_be_described_in_data()
    {
        WriteContent("03@Prefabs/Box.prefab.json", """
            { "name": "Box", "components": [
              { "type": "ShapeRenderer", "fields": { "Shape": "Sphere", "Size": [2, 2, 2], "Color": [1, 0, 0, 1] } },
              { "type": "Camera", "fields": { "Projection": "Orthographic", "OrthographicSize": 3, "Viewport": [0, 0, 0.5, 1] } } ] }
            """);
        SceneObject box = Resources.Load<Template>("03@Prefabs/Box")!.Instantiate();
        // Built-in components go through the same field conversion: "Sphere" becomes the enum
        // member, and [1, 0, 0, 1] equals Color.Red.
        ShapeRenderer shape = box.GetComponent<ShapeRenderer>()!;
        Assert.Equal(EShape.Sphere, shape.Shape);
        Assert.Equal(Color.Red, shape.Color);
        Assert.Equal(new Rect(0, 0, 0.5f, 1), box.GetComponent<Camera>()!.Viewport);
        // Instantiating also puts the renderer in the registry, as a renderer made in code would
        // need to be drawn.
        Assert.Contains(shape, RenderRegistry.Renderers);
    }
}
