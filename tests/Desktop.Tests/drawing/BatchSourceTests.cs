/*
 * Checks how a BatchSource splits a mesh into per-submesh parts and when that layout can be kept.
 * The constructor fixes the corners and triangles of each part; Refresh then fills the outline
 * normals from the mesh, and Fits tells whether the layout still holds. The tests build small
 * meshes by hand, so the expected indices can be worked out on paper.
 */
using Tarsel.Desktop.Drawing;
using Tarsel.Engine.Rendering;

namespace Tarsel.Desktop.Tests.Drawing;

public sealed class BatchSourceTests
{
    [Fact]
    public void Each_submesh_gets_its_own_copy_of_the_corners_it_uses_with_its_triangles_wound_for_the_gpu()
    {
        // Two triangles sharing the edge 1-2, one per submesh (one material each).
        var mesh = new Mesh("Pair")
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(1f, 1f, 0f) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        };
        mesh.SetSubmeshCount(2);
        mesh.SetTriangles(new[] { 0, 2, 1 }, 0);
        mesh.SetTriangles(new[] { 1, 2, 3 }, 1);

        var source = new BatchSource(mesh);

        // Corners are listed in order of first use, not sorted: 0, 2, 1 stays as it is.
        Assert.Equal(new[] { 0, 2, 1 }, source.Parts[0].Corners);
        Assert.Equal(new[] { 1, 2, 3 }, source.Parts[1].Corners);
        // a-b-c goes out as a-c-b: the engine's front faces are clockwise on screen, the GPU's counter-clockwise.
        Assert.Equal(new[] { 0, 1, 2 }, InMeshCorners(source.Parts[0]));
        Assert.Equal(new[] { 1, 3, 2 }, InMeshCorners(source.Parts[1]));
    }

    /// <summary>
    /// A part's triangles index its own Corners, so they are mapped back to mesh indices to
    /// compare. For the first part, local 0, 2, 1 through corners 0, 2, 1 gives 0, 1, 2.
    /// </summary>
    private static int[] InMeshCorners(BatchSource.Part part) => part.Triangles.Select(i => part.Corners[i]).ToArray();

    [Fact]
    public void Outline_normals_are_averaged_over_corners_at_one_place_and_follow_the_mesh()
    {
        Mesh box = Primitives.Box(Vector3.One);
        var source = new BatchSource(box);
        source.Refresh(box);
        var expected = Vector3.Normalize(Vector3.One);
        // Three faces meet at (0.5, 0.5, 0.5), so their averaged normal is about 0.577 on each
        // axis.
        int corner = Array.FindIndex(box.Vertices, v => v == new Vector3(0.5f));
        // Without a match the loop below would check nothing and still pass.
        Assert.True(corner >= 0);
        for (int v = 0; v < box.VertexCount; v++)
        {
            if (box.Vertices[v] == new Vector3(0.5f))
                Assert.True(Vector3.Distance(expected, source.HullNormals[v]) < 1e-4f, $"corner {v}: {source.HullNormals[v]}");
        }

        // A deformed mesh (new normals, same triangles) keeps its layout and refreshes its outline normals.
        var flipped = box.Normals.Select(n => -n).ToArray();
        box.Normals = flipped;
        Assert.True(source.Fits(box));
        source.Refresh(box);
        Assert.True(Vector3.Distance(-expected, source.HullNormals[corner]) < 1e-4f);

        // The clone holds equal indices, yet the layout no longer fits: Fits does not go by index
        // values alone.
        box.Triangles = (int[])box.Triangles.Clone();
        Assert.False(source.Fits(box));
    }

    [Fact]
    public void A_triangle_naming_a_missing_corner_is_refused_naming_its_submesh()
    {
        var mesh = new Mesh("Broken") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Normals = new Vector3[3] };
        // With three vertices the valid indices are 0 to 2, so 7 is out of range.
        mesh.Triangles = new[] { 0, 1, 7 };
        var problem = Assert.Throws<InvalidDataException>(() => new BatchSource(mesh));
        Assert.Contains("submesh 0", problem.Message);
    }
}
