/*
 * Checks what SceneObject.Instantiate carries over to a copy: fields, references, active flags,
 * placement and renderer materials, and that a destroyed object is refused. The Holder component
 * gives the first test one field for each kind of value, so the original and its copy can be
 * compared field by field. The other tests build a small object of their own, copy it and look at
 * the result or at the hooks its probes wrote to the journal.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Objects;

public sealed class InstantiateTests : EngineTest
{
    /// <summary>
    /// Inner, Sibling and Bone are set to point inside the copied tree and Outside beyond it, while
    /// Targets mixes the two. The delegate and the transient field are the ones expected to come
    /// out at their defaults.
    /// </summary>
    private sealed class Holder : Component
    {
        public int Number;
        public string Text = "";
        public int[] Numbers = Array.Empty<int>();
        public SceneObject? Inner;
        public Holder? Sibling;
        public Transform? Bone;
        public SceneObject? Outside;
        public List<SceneObject> Targets = new();
        public Action? Callback;
        [Transient] public int Cache;
        /// <summary>
        /// Private state is copied too, with no attribute asking for it; the property lets the test
        /// reach it.
        /// </summary>
        private int m_hidden;

        public int Hidden { get => m_hidden; set => m_hidden = value; }

        public string? SeenAtCreate;

        /// <summary>
        /// Records what the fields held when creation ran. On the original, AddComponent runs this
        /// before the test fills anything in, giving "0::False". A copy that was created before its
        /// fields were filled would show that same text.
        /// </summary>
        protected override void OnCreate() => SeenAtCreate = $"{Number}:{Inner?.Name}:{ReferenceEquals(Inner?.Transform.Root, Transform.Root)}";
    }

    [Fact]
    public void A_copy_is_deep_and_its_inner_references_point_into_the_copy()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("unit");
        var body = new SceneObject("body");
        body.Transform.SetParent(root.Transform, keepWorld: false);
        body.Transform.LocalPosition = new Vector3(0, 2, 0);
        Holder holder = root.AddComponent<Holder>();
        Holder other = body.AddComponent<Holder>();
        holder.Number = 7;
        holder.Text = "seven";
        holder.Numbers = new[] { 1, 2 };
        holder.Inner = body;
        holder.Sibling = other;
        holder.Bone = body.Transform;
        holder.Outside = outside;
        // One entry from inside the tree and one from outside: the copy needs a new list in which
        // the first is swapped for its counterpart and the second stays as it is.
        holder.Targets = new List<SceneObject> { body, outside };
        holder.Callback = () => { };
        holder.Cache = 5;
        holder.Hidden = 3;

        SceneObject copy = SceneObject.Instantiate(root);
        Holder copied = copy.GetComponent<Holder>()!;
        SceneObject copiedBody = copy.Find("body")!;

        Assert.NotSame(root, copy);
        Assert.Equal("unit", copy.Name);
        Assert.Equal(7, copied.Number);
        Assert.Equal("seven", copied.Text);
        Assert.Equal(3, copied.Hidden);
        Assert.Equal(new[] { 1, 2 }, copied.Numbers);
        Assert.NotSame(holder.Numbers, copied.Numbers);
        Assert.Same(copiedBody, copied.Inner);
        // The sibling sits on the child object, so the reference has to be remapped across
        // objects, not just within the root.
        Assert.Same(copiedBody.GetComponent<Holder>(), copied.Sibling);
        Assert.Same(copiedBody.Transform, copied.Bone);
        Assert.Same(outside, copied.Outside);
        Assert.Equal(new[] { copiedBody, outside }, copied.Targets);
        Assert.NotSame(holder.Targets, copied.Targets);
        Assert.Null(copied.Callback);
        Assert.Equal(0, copied.Cache);
        Assert.Equal(new Vector3(0, 2, 0), copiedBody.Transform.LocalPosition);
        // The lifecycle starts after the copy is complete, so creation sees remapped fields.
        Assert.Equal("7:body:True", copied.SeenAtCreate);
        Assert.Same(copy.Scene, SceneManager.ActiveScene);
    }

    [Fact]
    public void A_copy_keeps_active_flags_and_starts_its_lifecycle_once_placed()
    {
        var root = new SceneObject("root");
        var off = new SceneObject("off");
        off.Transform.SetParent(root.Transform);
        off.AddComponent<Probe>();
        off.SetActive(false);
        root.AddComponent<Probe>();
        // Drops the hooks that building the originals wrote, so what follows comes from the copy
        // alone.
        Journal.Clear();

        SceneObject copy = SceneObject.Instantiate(root);
        // The copied "off" child writes nothing, since its probe is not created while the object
        // is inactive. The copy also keeps the plain name "root".
        Assert.Equal(new[] { "root:Create", "root:Enable" }, Journal.Take());
        Assert.False(copy.Find("off")!.ActiveSelf);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_local_placement_and_without_one_keeps_world_placement()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var original = new SceneObject("original");
        original.Transform.SetParent(parent.Transform);
        // Set after parenting, so the original stands at 10 + 1 = 11 in the world.
        original.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The local offset of 1 is kept and the parent adds its 10, giving 11.
        SceneObject underParent = SceneObject.Instantiate(original, parent.Transform);
        Assert.Equal(new Vector3(11, 0, 0), underParent.Transform.Position);
        Assert.Same(parent.Transform, underParent.Transform.Parent);

        // With no parent to add the 10, the copy's local position has to become 11 for it to stay
        // in the same place.
        SceneObject atRoot = SceneObject.Instantiate(original);
        Assert.Null(atRoot.Transform.Parent);
        Assert.Equal(new Vector3(11, 0, 0), atRoot.Transform.Position);

        // The given position replaces the original's placement; neither the offset of 1 nor the
        // parent's 10 is added.
        SceneObject placed = SceneObject.Instantiate(original, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
    }

    [Fact]
    public void A_renderer_copy_gets_its_own_material_but_shares_the_shared_one()
    {
        var shared = new Material("shared");
        var original = new SceneObject("box");
        var shape = original.AddComponent<ShapeRenderer>();
        shape.SharedMaterial = shared;
        // This copy must be made before shape.Material is first read, because that read gives the
        // renderer a material of its own and the two would no longer share.
        var plain = SceneObject.Instantiate(original).GetComponent<ShapeRenderer>()!;
        Assert.Same(shared, plain.SharedMaterial);

        shape.Material.Color = Color.Red;
        var tinted = SceneObject.Instantiate(original).GetComponent<ShapeRenderer>()!;
        // The copy starts from the tinted colour, not from the shared material's white. Turning it
        // blue then leaves the original red, which shows that the two hold separate materials.
        Assert.Equal(Color.Red, tinted.SharedMaterial.Color);
        tinted.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, shape.Material.Color);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void A_destroyed_object_cannot_be_copied()
    {
        var obj = new SceneObject("gone");
        SceneObject.Destroy(obj);
        // Destroy waits for the end of the frame, so one frame must pass before the object counts
        // as destroyed.
        Step();
        Assert.Throws<ArgumentException>(() => SceneObject.Instantiate(obj));
    }
}
