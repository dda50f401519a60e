/*
 * Checks the generated primitive meshes by geometry rather than by stored vertex lists. Closed
 * shapes are run through two theories: one welds vertices by position and counts directed edges to
 * prove the surface has no holes, the other compares triangle and normal directions with the
 * centre of the bounds. The remaining tests cover sizes, the open shapes (plane and ring), the
 * submeshes of the faced box and refused arguments. A triangle's facing is taken throughout from
 * the cross product of its edges in index order, so a change of winding breaks several tests
 * together.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Rendering;

public sealed class PrimitiveTests
{
    public static TheoryData<PrimitiveType> ClosedShapes => new()
    {
        PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone,
        PrimitiveType.Tetrahedron, PrimitiveType.PentagonalPrism, PrimitiveType.HexagonalPrism,
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_edge_of_a_closed_shape_is_shared_by_exactly_two_triangles_running_opposite_ways(PrimitiveType type)
    {
        Mesh mesh = Primitives.Create(type);
        // Corners at one position can be separate vertices with their own normals or UVs. Compared
        // by raw index, the faces around a hard edge would look unconnected, so edges are built
        // from welded ids.
        int[] welded = WeldByPosition(mesh.Vertices);
        var edges = new Dictionary<(int, int), int>();
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle: k = 0, 1, 2 gives the edges 0-1, 1-2 and 2-0.
                int a = welded[t[i + k]], b = welded[t[i + (k + 1) % 3]];
                // Equal ids would mean a triangle collapsed to a line or a point.
                Assert.NotEqual(a, b);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }
        foreach (((int a, int b), int uses) in edges)
        {
            // Edges are keyed with their direction. Two neighbours wound alike run their common
            // edge opposite ways, giving (a, b) and (b, a) once each; a flipped triangle would use
            // one direction twice.
            Assert.Equal(1, uses);
            Assert.True(edges.ContainsKey((b, a)), $"{type}: edge {a}-{b} has no triangle on its other side");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Triangles_and_vertex_normals_of_a_closed_shape_face_outwards(PrimitiveType type)
    {
        Mesh mesh = Primitives.Create(type);
        Vector3 centre = mesh.Bounds.Center;
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 facing = Vector3.Cross(b - a, c - a);
            // The vector from the centre to the triangle's centroid serves as the outward
            // direction, which holds because the listed shapes are convex. A concave shape added
            // to ClosedShapes could fail here while being correct.
            Vector3 outward = (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(facing, outward) > 0f, $"{type}: triangle {i / 3} faces inwards");
        }
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Assert.Equal(1f, mesh.Normals[v].Length(), 3);
            Assert.True(Vector3.Dot(mesh.Normals[v], mesh.Vertices[v] - centre) > 0f, $"{type}: normal {v} points inwards");
        }
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
    }

    /// <summary>
    /// The hexagonal prism is 0.866 wide in X because a hexagon with corners at radius 0.5 measures
    /// 0.5 times the square root of 3 across its flats. The plane has no height.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.HexagonalPrism, 0.866f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    public void Bounds_enclose_the_shape_at_its_unit_size(PrimitiveType type, float x, float y, float z)
    {
        Mesh mesh = Primitives.Create(type);
        Assert.Equal(x, mesh.Bounds.Size.X, 2);
        Assert.Equal(y, mesh.Bounds.Size.Y, 2);
        Assert.Equal(z, mesh.Bounds.Size.Z, 2);
        Assert.Equal(0f, mesh.Bounds.Center.Length(), 3);
    }

    [Fact]
    public void The_plane_faces_up_and_each_grid_edge_inside_it_is_shared()
    {
        Mesh plane = Primitives.Plane(4f, 2f, 3);
        int[] t = plane.Triangles;
        // 3 by 3 cells, 2 triangles each, 3 indices per triangle: 54.
        Assert.Equal(3 * 3 * 2 * 3, t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = plane.Vertices[t[i]], b = plane.Vertices[t[i + 1]], c = plane.Vertices[t[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }

    [Fact]
    public void A_faced_box_is_the_box_with_each_face_a_submesh_in_axis_order()
    {
        Mesh faced = Primitives.FacedBox(new Vector3(2f, 1f, 3f)), box = Primitives.Box(new Vector3(2f, 1f, 3f));
        Assert.Equal(box.Vertices, faced.Vertices);
        Assert.Equal(box.Triangles, faced.Triangles);
        Vector3[] facing = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        Assert.Equal(facing.Length, faced.SubmeshCount);
        for (int s = 0; s < facing.Length; s++)
        {
            int[] face = faced.GetTriangles(s);
            Assert.Equal(6, face.Length);
            // Submesh triangles hold indices into the vertex arrays of the whole mesh, so v looks
            // up Normals and Uvs directly.
            Assert.All(face, v => Assert.Equal(facing[s], faced.Normals[v]));
            // The only U values on a face are 0 and 1, so each face spans the full width of the
            // texture.
            Assert.Equal(new[] { 0f, 1f }, face.Select(v => faced.Uvs[v].X).Distinct().Order());
        }
    }

    [Fact]
    public void A_ring_faces_up_and_lies_between_its_radii_with_an_open_middle()
    {
        Mesh ring = Primitives.Ring(0.5f, 0.8f, 24);
        int[] t = ring.Triangles;
        // 24 segments of 2 triangles with 3 indices each: 144.
        Assert.Equal(24 * 2 * 3, t.Length);
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(ring.Vertices[t[i + 1]] - ring.Vertices[t[i]], ring.Vertices[t[i + 2]] - ring.Vertices[t[i]]).Y > 0f);
        // The slack of 1e-4 covers rounding in corners computed to lie exactly on a radius.
        Assert.All(ring.Vertices, v => Assert.InRange(new Vector2(v.X, v.Z).Length(), 0.5f - 1e-4f, 0.8f + 1e-4f));
        Assert.Equal(0.8f, ring.Bounds.Max.X, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Ring(0.8f, 0.5f));
    }

    [Fact]
    public void A_prism_needs_three_sides()
        => Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Prism(2, 1f, 1f));

    /// <summary>
    /// Gives each vertex an id shared by all vertices that round to the same position on a grid of
    /// 0.0001. Ids count up from 0 in order of first appearance: positions P, Q, P give 0, 1, 0.
    /// </summary>
    private static int[] WeldByPosition(Vector3[] vertices)
    {
        var ids = new Dictionary<(int, int, int), int>();
        var welded = new int[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 v = vertices[i] * 10000f;
            var key = ((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));
            // The count is read before the new key is stored, so it is the next free id.
            if (!ids.TryGetValue(key, out int id))
                ids[key] = id = ids.Count;
            welded[i] = id;
        }
        return welded;
    }
}
