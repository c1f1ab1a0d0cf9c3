/*
 * Exercises two ways of merging skinned meshes into one renderer: Combine, which is handed
 * explicit mesh and material pairs, and SkinnedMeshCombiner.CombineMeshes, which works on
 * renderers below a root object. Quad builds the four-vertex input for both, and Part wraps such a
 * quad in a child renderer with bones of its own. Because an input brings exactly four vertices,
 * the index of a merged vertex tells which input it came from, and the expected numbers below are
 * sums of those offsets. Each test calls GlobalOnce.Ensure and opens an EngineScope before it
 * makes a scene object.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;
using Xunit;
using static Valtoria.AvatarUtilities;

namespace Game.Tests.Characters;

/// <summary>The two mesh combiners over small meshes: grouping by material, vertices met once, blend shapes, bone lists laid end to end.</summary>
public sealed class AvatarCombineTests
{
    // A quad of two triangles per sub-mesh (four vertices shared by them), skinned to bone 0, starting at x.
    private static Mesh Quad(string name, float x, int subMeshes = 1, int bone = 0)
    {
        var mesh = new Mesh(name) { Vertices = [new(x, 0, 0), new(x + 1, 0, 0), new(x + 1, 1, 0), new(x, 1, 0)] };
        mesh.Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        mesh.BoneWeights = Enumerable.Repeat(BoneWeight.Single(bone), 4).ToArray();
        // One bind pose covers bone 0 only, so a caller that passes a higher bone index must
        // replace this array, as Part does.
        mesh.BindPoses = [Matrix4x4.Identity];
        mesh.SubMeshCount = subMeshes;
        // The first sub-mesh takes one half of the quad and a later one the other half, both over
        // the same four vertices. With a single sub-mesh, vertex 3 belongs to no triangle but
        // still counts in the merged vertex total.
        for (int s = 0; s < subMeshes; s++)
            mesh.SetTriangles(s == 0 ? [0, 1, 2] : [0, 2, 3], s);
        return mesh;
    }

    /// <summary>
    /// Shifts all vertices by the same dx, so a blend shape frame can be recognised from its X
    /// values alone.
    /// </summary>
    private static Vector3[] Deltas(Mesh mesh, float dx) => Enumerable.Repeat(new Vector3(dx, 0, 0), mesh.VertexCount).ToArray();

    [Fact]
    public void Entries_of_materials_A_A_B_give_sub_meshes_A_then_B_and_a_mesh_of_two_A_sub_meshes_brings_its_vertices_once()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        var root = new SceneObject("Root");
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(root.Transform);
        var a = new Material("A");
        var b = new Material("B");
        Mesh first = Quad("first", 0f, subMeshes: 2), second = Quad("second", 5f), third = Quad("third", 10f);

        SkinnedMeshRenderer merged = Combine(hips.Transform, [hips.Transform],
            [new SkinnedMeshData(first, [a, a]), new SkinnedMeshData(second, a), new SkinnedMeshData(third, b)]);

        Mesh mesh = merged.SharedMesh!;
        // The merged renderer becomes a sibling of the hips, under the parent of the root bone,
        // not a child of the bone itself.
        Assert.Same(root.Transform, merged.Transform.Parent);
        Assert.Equal(new[] { a, b }, merged.SharedMaterials);
        // Three quads of four vertices make 12. Copying the first mesh's vertices once per
        // sub-mesh would give 16.
        Assert.Equal((2, 12), (mesh.SubMeshCount, mesh.VertexCount));
        // The first mesh's two index lists both land in A, on its one copy of the vertices; the second follows at 4.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6 }, mesh.GetTriangles(0));
        // The third mesh follows two quads, so its indices 0, 1, 2 are shifted by 4 + 4 = 8.
        Assert.Equal(new[] { 8, 9, 10 }, mesh.GetTriangles(1));
        // The three meshes are all weighted to index 0 of the one bone list handed in, so the list
        // is not repeated per mesh.
        Assert.Equal((hips.Transform, 1), (merged.RootBone, merged.Bones.Length));
        // Quad sets no normals, yet the merged mesh must offer one for each vertex.
        Assert.Equal(12, mesh.Normals.Length);
        Assert.Equal(12, mesh.Uv.Length);
    }

    [Fact]
    public void A_shape_of_one_mesh_moves_only_its_vertices_at_weight_1_and_a_source_of_three_frames_gives_its_last()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        var hips = new SceneObject("Hips");
        var m = new Material("M");
        Mesh first = Quad("first", 0f), second = Quad("second", 5f), third = Quad("third", 10f);
        // The frames carry the distinct offsets 1, 2 and 3, so the value found in the merged mesh
        // tells which source frame was taken.
        second.AddBlendShapeFrame("Smile", 0.2f, Deltas(second, 1f), null, null);
        second.AddBlendShapeFrame("Smile", 0.5f, Deltas(second, 2f), null, null);
        second.AddBlendShapeFrame("Smile", 1f, Deltas(second, 3f), null, null);

        Mesh mesh = Combine(hips.Transform, [hips.Transform],
            [new SkinnedMeshData(first, m), new SkinnedMeshData(second, m), new SkinnedMeshData(third, m)]).SharedMesh!;

        int shape = mesh.GetBlendShapeIndex("Smile");
        // Three source frames become two: a zero frame at weight 0 and the source's last frame at
        // weight 1.
        Assert.Equal((1, 2), (mesh.BlendShapeCount, mesh.GetBlendShapeFrameCount(shape)));
        Assert.Equal((0f, 1f), (mesh.GetBlendShapeFrameWeight(shape, 0), mesh.GetBlendShapeFrameWeight(shape, 1)));
        var rest = new Vector3[12];
        var full = new Vector3[12];
        mesh.GetBlendShapeFrameVertices(shape, 0, rest, null, null);
        mesh.GetBlendShapeFrameVertices(shape, 1, full, null, null);
        Assert.All(rest, d => Assert.Equal(Vector3.Zero, d));
        // Only vertices 4 to 7, those of the second mesh, move by 3. The quads before and after it
        // have no such shape and must be filled with zeros to keep the arrays at 12 entries.
        Assert.Equal(Enumerable.Repeat(0f, 4).Concat(Enumerable.Repeat(3f, 4)).Concat(Enumerable.Repeat(0f, 4)), full.Select(d => d.X));
    }

    [Fact]
    public void Too_few_materials_for_a_meshs_sub_meshes_are_refused_and_an_empty_list_changes_nothing()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        // The refusal comes from the constructor of the entry, before any combining starts: two
        // sub-meshes need two materials and one is given.
        Assert.Throws<ArgumentException>(() => new SkinnedMeshData(Quad("two", 0f, subMeshes: 2), new Material("Only")));
        var renderer = new SceneObject("R").AddComponent<SkinnedMeshRenderer>();
        // With no entries the renderer is left without a mesh, rather than given an empty one.
        Combine(renderer, renderer.Transform, [], []);
        Assert.Null(renderer.SharedMesh);
    }

    /// <summary>
    /// Builds a child renderer whose quad is weighted wholly to its last bone. After a merge, that
    /// vertex's bone index is the number of bones laid before it plus boneCount - 1, which exposes
    /// a wrong offset.
    /// </summary>
    private static SkinnedMeshRenderer Part(SceneObject root, string name, Material? material, int boneCount, float x)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform);
        var r = obj.AddComponent<SkinnedMeshRenderer>();
        // A null material is left unassigned, so the renderer counts as one that was given none.
        if (material != null)
            r.SharedMaterial = material;
        r.Bones = Enumerable.Range(0, boneCount).Select(i => (Transform?)new SceneObject(name + i).Transform).ToArray();
        Mesh mesh = Quad(name, x, bone: boneCount - 1);
        // Replaces Quad's single bind pose, since there must be one for each bone.
        mesh.BindPoses = Enumerable.Repeat(Matrix4x4.Identity, boneCount).ToArray();
        r.SharedMesh = mesh;
        return r;
    }

    [Fact]
    public void Combining_by_material_lays_the_second_renderers_bones_after_the_firsts_and_keeps_the_last_other_material_as_a_second_sub_mesh()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        var root = new SceneObject("Root");
        var a = new Material("A");
        var b = new Material("B");
        var c = new Material("C");
        Part(root, "First", a, 20, 0f);
        Part(root, "Second", a, 30, 5f);
        Part(root, "Third", c, 3, 10f);
        Part(root, "Other", b, 2, 15f);

        SkinnedMeshRenderer merged = SkinnedMeshCombiner.CombineMeshes(root, a);

        Mesh mesh = merged.SharedMesh!;
        // 20 + 30 + 2 bones. The three bones of Third stay out because its material C is not
        // merged.
        Assert.Equal(52, merged.Bones.Length);
        // Taking every fourth vertex samples one corner per quad. The second part's last bone, 29,
        // lands at 20 + 29 = 49, and the other part's bone 1 at 50 + 1 = 51.
        Assert.Equal(new[] { 19, 20 + 29, 50 + 1 }, mesh.BoneWeights.Where((_, i) => i % 4 == 0).Select(w => w.BoneIndex0));
        Assert.Equal(new[] { a, b }, merged.SharedMaterials);
        Assert.Equal((2, 12, 52), (mesh.SubMeshCount, mesh.VertexCount, mesh.BindPoses.Length));
        // The merged parts are gone at once; the renderer of a third material stays as it was.
        var left = new List<SkinnedMeshRenderer>();
        root.GetComponentsInChildren(left, includeInactive: true);
        // Root appears in the list because the merged renderer sits on the root object itself.
        Assert.Equal(new[] { "Root", "Third" }, left.Select(r => r.Owner.Name));
        // The merged vertices are where the parts drew them.
        Assert.Equal(new Vector3(5, 0, 0), merged.SkinnedVertices()[4]);
    }

    [Fact]
    public void Combining_with_no_material_merges_only_renderers_given_none_and_a_rigid_mesh_becomes_a_bone_of_its_own()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        var root = new SceneObject("Root");
        var a = new Material("A");
        Part(root, "Bare", null, 2, 0f);
        Part(root, "Dressed", a, 3, 5f);
        var rigid = new SceneObject("Rigid");
        rigid.Transform.SetParent(root.Transform);
        // The lift of 2 lives only in the transform, so the merged vertices can show it only if
        // the new bone carries it.
        rigid.Transform.LocalPosition = new Vector3(0, 2, 0);
        rigid.AddComponent<MeshFilter>().SharedMesh = Quad("rigid", 0f);
        rigid.AddComponent<MeshRenderer>();

        var parts = new List<SkinnedMeshRenderer>();
        root.GetComponentsInChildren(parts, includeInactive: true);
        // The null material selects Bare as the main group, which leaves Dressed to be the other
        // material in slot 1.
        SkinnedMeshRenderer merged = SkinnedMeshCombiner.CombineMeshes(root, null, parts, [rigid.GetComponent<MeshFilter>()!]);

        // The bare part's two bones, the rigid object as the third, then the dressed part as the second material.
        Assert.Equal(2 + 1 + 3, merged.Bones.Length);
        Assert.Same(rigid.Transform, merged.Bones[2]);
        Assert.Equal(a, merged.SharedMaterials[1]);
        // The rigid object survives as a bone but loses its own renderer, otherwise the mesh would
        // be drawn twice.
        Assert.Null(rigid.GetComponent<MeshRenderer>());
        // Vertex 4 is the rigid quad's first corner, right after Bare's four. It is at the origin
        // in its mesh and is drawn at y = 2.
        Assert.Equal(new Vector3(0, 2, 0), merged.SkinnedVertices()[4]);
    }
}
