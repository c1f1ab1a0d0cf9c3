/*
 * Checks combining, normals, argument checks and skinning of meshes, and the immediate destruction
 * of a component. Triangle supplies the input: a right triangle in the XY plane whose vertices
 * each follow a single bone entirely. The skinning test depends on order, since the bind pose has
 * to be taken before the bone moves.
 */
using System.Numerics;

namespace Engine.Tests.Meshes;

public sealed class MeshTests : EngineTest
{
    private static Mesh Triangle(float x, int bone = 0)
    {
        // The vertices go in first, because SetTriangles checks its indices against the vertex
        // count.
        var mesh = new Mesh("t") { Vertices = [new(x, 0, 0), new(x + 1, 0, 0), new(x, 1, 0)] };
        mesh.BoneWeights = Enumerable.Repeat(BoneWeight.Single(bone), 3).ToArray();
        mesh.SetTriangles([0, 1, 2], 0);
        return mesh;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Combining_lays_the_pieces_vertices_end_to_end_moved_by_their_matrices_and_renumbers_their_triangles(bool merge, int subMeshes)
    {
        var mesh = new Mesh();
        mesh.CombineMeshes([new CombineInstance(Triangle(0f), 0, Matrix4x4.Identity), new CombineInstance(Triangle(0f), 0, Matrix4x4.CreateTranslation(0, 0, 5))], merge);

        Assert.Equal((6, subMeshes), (mesh.VertexCount, mesh.SubMeshCount));
        // Vertex 3 is the first one of the second piece, moved by that piece's matrix from the
        // origin to z = 5.
        Assert.Equal(new Vector3(0, 0, 5), mesh.Vertices[3]);
        // Joining the lists of all sub-meshes lets one check serve both rows. The second piece's
        // 0, 1, 2 become 3, 4, 5 whether it is merged or keeps its own sub-mesh.
        int[] all = Enumerable.Range(0, mesh.SubMeshCount).SelectMany(mesh.GetTriangles).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, all);
        Assert.Equal(6, mesh.BoneWeights.Length);
        // The box runs from (0, 0, 0) to (1, 1, 5), so the bounds have been updated by the combine
        // without a further call.
        Assert.Equal(new Vector3(0.5f, 0.5f, 2.5f), mesh.Bounds.Center);
    }

    [Fact]
    public void Normals_come_from_the_triangles_winding_and_bad_triangles_are_refused()
    {
        Mesh mesh = Triangle(0f);
        mesh.RecalculateNormals();
        // The edges run along +X and +Y, and their cross product points along +Z.
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
        // The refused cases are an index equal to the vertex count, an index list that is not a
        // multiple of three, and per-vertex arrays of 2 for 3 vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentException>(() => mesh.Uv = new Vector2[2]);
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("s", 1f, new Vector3[2], null, null));
    }

    [Fact]
    public void A_skinned_vertex_follows_its_bones_through_the_bind_poses_and_a_destroyed_bone_leaves_it_on_the_root()
    {
        var root = new SceneObject("Root");
        var bone = new SceneObject("Bone");
        bone.Transform.SetParent(root.Transform);
        bone.Transform.LocalPosition = new Vector3(0, 1, 0);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        Mesh mesh = Triangle(0f);
        // Bound where the bone stands: a vertex at (0, 1, 0) sits on the bone.
        mesh.BindPoses = [bone.Transform.WorldToLocal];
        renderer.SharedMesh = mesh;
        renderer.Bones = [bone.Transform];
        renderer.RootBone = root.Transform;

        bone.Transform.LocalPosition = new Vector3(0, 3, 0);
        // Vertex 0 lies at the origin, 1 below the bone when bound. With the bone raised to y = 3
        // it keeps that offset and lands at y = 2.
        Assert.Equal(new Vector3(0, 2, 0), renderer.SkinnedVertices()[0]);
        Assert.Equal(new Vector3(0.5f, 2.5f, 0), renderer.Bounds.Center);

        SceneObject.DestroyNow(bone);
        // Bones still holds the destroyed bone's transform. The vertex then follows the root,
        // which stands at the origin, and so returns to its unskinned place.
        Assert.Equal(Vector3.Zero, renderer.SkinnedVertices()[0]);
    }

    [Fact]
    public void A_component_destroyed_at_once_is_gone_before_the_frame_ends()
    {
        var obj = new SceneObject("O");
        var filter = obj.AddComponent<MeshFilter>();
        SceneObject.DestroyImmediate(filter);
        Assert.Null(obj.GetComponent<MeshFilter>());
        // Destroying the same component a second time must pass without an exception, which is all
        // this call checks.
        SceneObject.DestroyImmediate(filter);
    }
}
