/*
 * Checks that types marked DataRecord are read from prefab and scene files and are copied deeply
 * with their component. References inside records, lists, arrays and dictionaries must end up on
 * the right objects: those of the loaded hierarchy after a load, and those of the copy after
 * Instantiate. SpotHolder carries one member of each such shape, and the Stage text fills them
 * all. Other tests cover records that form loops, bad values, and record types that refer to each
 * other.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Content;

public enum ESpot
{
    FallDown,
    Jump,
    Teleport,
}

/// <summary>
/// Mixes the member kinds a record may have: an object reference, a property, a nested struct
/// record, a link to its own type and a delegate. Next lets records form chains or loops, so
/// anything that walks them must cope with meeting the same record again.
/// </summary>
[DataRecord]
public sealed class JumpSpot
{
    public Transform? Ground;
    public float Height { get; set; }
    public SpotMark Mark;
    public JumpSpot? Next;
    public Action? Landed;
}

/// <summary>A record that is a struct: copies are values, the references inside still follow the copy.</summary>
[DataRecord]
public struct SpotMark
{
    public SceneObject? Flag;
    public Vector3 Offset;
}

/// <summary>
/// Used as a dictionary key. Being a record struct it compares by value, so a freshly made Cell(1,
/// 2) finds the entry read from a file.
/// </summary>
public readonly record struct Cell(int X, int Y);

/// <summary>Two records that hold each other: only one of them holds a reference itself.</summary>
[DataRecord]
public sealed class Leaf
{
    public Branch? Up;
    public Transform? Anchor;
}

/// <summary>
/// Holds no object reference of its own; it reaches one only through Leaf.Anchor. That makes it the
/// hard case when deciding which members must wait until the objects exist.
/// </summary>
[DataRecord]
public sealed class Branch
{
    public Leaf? Down;
}

public sealed class TreeHolder : Component
{
    public Leaf? Leaf;
    public Branch? Branch;
}

/// <summary>
/// The collections start out empty rather than null, so a test can add entries or read them without
/// filling every member first.
/// </summary>
public sealed class SpotHolder : Component
{
    public JumpSpot Jump = new();
    public List<JumpSpot> Path = new();
    public SpotMark[] Marks = [];
    public Dictionary<ESpot, JumpSpot> BySpot = new();
    public Dictionary<string, SpotHolder?> Buddies = new();
    public Dictionary<Cell, SceneObject?> Grid = new();
}

public sealed class DataRecordTests : EngineTest
{
    /// <summary>
    /// The files name these components by type, so both are registered before any test loads one.
    /// </summary>
    public DataRecordTests()
    {
        ComponentRegistry.Register<SpotHolder>();
        ComponentRegistry.Register<TreeHolder>();
    }

    /// <summary>
    /// References are written either as a path from the root, such as Stage/Upper, or as # followed
    /// by an object's id. The components come before the children they point to, so references can
    /// only be resolved once the whole hierarchy exists. Grid is a list of key and value pairs
    /// because a JSON property name cannot hold a Cell.
    /// </summary>
    private const string Stage = """
        {
          "name": "Stage",
          "components": [
            { "type": "SpotHolder", "fields": {
                "Jump": { "Ground": "Stage/Upper", "Height": 1.5, "Mark": { "Flag": "#flag", "Offset": [0, 1, 0] },
                          "Next": { "Ground": "#lower", "Height": 0.5 } },
                "Path": [ { "Ground": "#lower" }, { "Ground": "Stage/Upper", "Height": 2 } ],
                "Marks": [ { "Flag": "Stage/Upper/Flag" } ],
                "BySpot": { "Jump": { "Ground": "Stage/Upper" }, "teleport": { "Ground": "#lower" } },
                "Buddies": { "self": "Stage", "upper": "Stage/Upper" },
                "Grid": [ { "key": { "X": 1, "Y": 2 }, "value": "#flag" } ] } }
          ],
          "children": [
            { "name": "Upper", "components": [ { "type": "SpotHolder" } ],
              "children": [ { "name": "Flag", "id": "flag" } ] },
            { "name": "Lower", "id": "lower" }
          ]
        }
        """;

    [Fact]
    public void A_copied_template_gets_its_own_records_pointing_into_the_copy()
    {
        WriteContent("03@Prefabs/Stage.prefab.json", Stage);
        Template template = Resources.Load<Template>("03@Prefabs/Stage")!;
        // An unresolved reference is logged as a warning, so a log with nothing but Info lines
        // shows that every one was found.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != ELogLevel.Info);

        SceneObject stage = template.Instantiate();
        SpotHolder holder = stage.GetComponent<SpotHolder>()!;
        SpotHolder original = template.Root.GetComponent<SpotHolder>()!;
        Transform upper = stage.Find("Upper")!.Transform;
        Transform lower = stage.Find("Lower")!.Transform;
        SceneObject flag = stage.Find("Upper/Flag")!;

        Assert.NotSame(original.Jump, holder.Jump);
        Assert.Same(upper, holder.Jump.Ground);
        Assert.Equal(1.5f, holder.Jump.Height);
        Assert.Same(flag, holder.Jump.Mark.Flag);
        Assert.Equal(Vector3.UnitY, holder.Jump.Mark.Offset);
        Assert.Same(lower, holder.Jump.Next!.Ground);
        Assert.Equal(new[] { lower, upper }, holder.Path.Select(p => p.Ground));
        Assert.Equal(2f, holder.Path[1].Height);
        Assert.Same(flag, holder.Marks[0].Flag);
        Assert.Same(upper, holder.BySpot[ESpot.Jump].Ground);
        // The file spells this key "teleport", so enum keys are matched without regard to case.
        Assert.Same(lower, holder.BySpot[ESpot.Teleport].Ground);
        // Buddies holds components, yet the file names only objects: the path Stage leads to the
        // SpotHolder on that object, and in the copy to the copy's own.
        Assert.Same(holder, holder.Buddies["self"]);
        Assert.Same(upper.Owner.GetComponent<SpotHolder>(), holder.Buddies["upper"]);
        Assert.Same(flag, holder.Grid[new Cell(1, 2)]);

        // The template's own records still point at the template's objects.
        Assert.Same(template.Root.Find("Upper")!.Transform, original.Jump.Ground);
        Assert.Same(template.Root.Find("Upper/Flag"), original.Marks[0].Flag);
        Assert.NotSame(original.BySpot, holder.BySpot);
    }

    [Fact]
    public void A_scene_file_reads_records_lists_and_keyed_maps_of_references()
    {
        // With $$ only double braces are filled in, so the JSON's single braces stay as text.
        // Stage becomes the first of two root objects in the scene.
        WriteContent("Scenes/Shifters.scene.json", $$"""{ "objects": [ {{Stage}}, { "name": "Other", "id": "other" } ] }""");
        Scene scene = SceneManager.Load("Shifters");
        Assert.True(scene.IsLoaded);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != ELogLevel.Info);
        SpotHolder holder = SceneObject.FindFirst<SpotHolder>()!;
        Assert.Same(holder.Owner.Find("Upper")!.Transform, holder.Jump.Ground);
        Assert.Same(holder.Owner.Find("Lower")!.Transform, holder.BySpot[ESpot.Teleport].Ground);
        Assert.Same(holder.Owner.Find("Upper/Flag"), holder.Grid[new Cell(1, 2)]);
    }

    [Fact]
    public void A_live_copy_keeps_shared_records_shared_within_itself_and_clears_callbacks()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var outside = new SceneObject("outside");
        SpotHolder holder = root.AddComponent<SpotHolder>();
        var loop = new JumpSpot { Ground = child.Transform, Landed = () => { }, Mark = new SpotMark { Flag = outside } };
        // The record points to itself and is also held by Path and BySpot. A copier that did not
        // remember which records it had already copied would recurse without end here, or split
        // one record into several.
        loop.Next = loop;
        holder.Jump = loop;
        holder.Path = [loop];
        holder.BySpot[ESpot.Jump] = loop;

        SpotHolder copy = SceneObject.Instantiate(root).GetComponent<SpotHolder>()!;
        JumpSpot copied = copy.Jump;
        Assert.NotSame(loop, copied);
        Assert.Same(copied, copied.Next);
        Assert.Same(copied, copy.Path[0]);
        Assert.Same(copied, copy.BySpot[ESpot.Jump]);
        Assert.Same(copy.Owner.Find("child")!.Transform, copied.Ground);
        // The outside object is not below root, so it has no counterpart in the copy and the
        // reference keeps pointing at the original.
        Assert.Same(outside, copied.Mark.Flag);
        // A delegate could still act on the source's objects, so the copy starts without one while
        // the source keeps its own.
        Assert.Null(copied.Landed);
        Assert.NotNull(loop.Landed);
    }

    /// <summary>
    /// Each row gives a faulty field, a text the warning must mention and the Height left in Jump.
    /// It is 3 where only a neighbouring member is bad, and 0 where Height is itself unreadable,
    /// Jump is not an object, or the row fills another field. "Jump" and "jump" clash because keys
    /// ignore case.
    /// </summary>
    [Theory]
    [InlineData("\"Jump\": { \"Ground\": \"#nowhere\", \"Height\": 3 }", "Jump.Ground", 3f)]
    [InlineData("\"Jump\": { \"Bogus\": 1, \"Height\": 3 }", "\"Bogus\"", 3f)]
    [InlineData("\"Jump\": { \"Height\": \"high\" }", "Jump.Height", 0f)]
    [InlineData("\"Jump\": [1, 2]", "SpotHolder.Jump", 0f)]
    [InlineData("\"BySpot\": { \"Sideways\": {} }", "SpotHolder.BySpot", 0f)]
    [InlineData("\"BySpot\": { \"Jump\": {}, \"jump\": {} }", "appears twice", 0f)]
    [InlineData("\"Grid\": [ { \"key\": 5, \"value\": null } ]", "SpotHolder.Grid", 0f)]
    public void A_bad_value_inside_a_record_or_map_is_a_warning_and_the_rest_still_reads(string field, string mentioned, float height)
    {
        WriteContent("03@Prefabs/Odd.prefab.json", $$"""
            { "name": "Odd", "components": [ { "type": "SpotHolder", "fields": { "Path": [ { "Height": 4 } ], {{field}} } } ] }
            """);
        SpotHolder holder = Resources.Load<Template>("03@Prefabs/Odd")!.Root.GetComponent<SpotHolder>()!;
        Assert.True(LogLines.Contains(ELogLevel.Warning, mentioned), string.Join("\n", LogLines.Lines));
        Assert.True(LogLines.Contains(ELogLevel.Warning, "Odd.prefab.json"));
        // The good Path entry must survive whatever is wrong with the field beside it.
        Assert.Equal(4f, holder.Path[0].Height);
        Assert.Null(holder.Jump.Ground);
        Assert.Equal(height, holder.Jump.Height);
    }

    [Fact]
    public void Records_that_hold_each_other_still_resolve_references_to_objects_later_in_the_file()
    {
        // Asking about Leaf first meets Branch inside it; Branch must still count as holding a
        // reference (through Leaf.Anchor), or its member would be read before "#later" exists.
        WriteContent("03@Prefabs/Tree.prefab.json", """
            { "name": "Tree", "components": [ { "type": "TreeHolder", "fields": {
                "Leaf": { "Anchor": "#later" }, "Branch": { "Down": { "Anchor": "#later" } } } } ],
              "children": [ { "name": "Later", "id": "later" } ] }
            """);
        TreeHolder holder = Resources.Load<Template>("03@Prefabs/Tree")!.Root.GetComponent<TreeHolder>()!;
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != ELogLevel.Info);
        // Goes through Branch, the type without a reference of its own, since that is the side a
        // wrong answer about Leaf and Branch would leave unresolved.
        Assert.Same(holder.Owner.Find("Later")!.Transform, holder.Branch!.Down!.Anchor);
    }
}
