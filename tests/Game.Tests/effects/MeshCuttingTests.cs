/*
 * Cuts closed meshes with MeshFragment and checks the resulting PartMesh pieces directly, with no
 * entities or physics. Tests go in by one of two ways: CutPieces, which cuts in cascades and is
 * preceded by a reseed of app.Random so that a failure can be repeated, or Split with a given
 * plane, where exact corners and counts can be expected. ClosedMeshes supplies the fixtures and
 * the measures for open edges, signed volume and texture coordinates.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Effects;

public sealed class MeshCuttingTests : IDisposable
{
    private readonly Application app = new(new ApplicationOptions { Seed = 7 });
    private readonly MeshFragment cutter = new();

    public void Dispose() => app.Dispose();

    private static MeshFragment.PartMesh Whole(Mesh mesh) => MeshFragment.PartMesh.Of(mesh);

    /// <summary>
    /// Copies each submesh's span into an array, since spans cannot be stored in one. An empty
    /// submesh becomes an empty array, so the index still equals the submesh number.
    /// </summary>
    private static int[][] Submeshes(MeshFragment.PartMesh part)
    {
        var submeshes = new int[part.SubmeshCount][];
        for (int i = 0; i < submeshes.Length; i++)
            submeshes[i] = part.Triangles(i).ToArray();
        return submeshes;
    }

    private static Mesh Fixture(string name) => name switch
    {
        "cube" => ClosedMeshes.Cube(2f),
        "small sphere" => ClosedMeshes.Sphere(12, 8, 1.5f),
        _ => ClosedMeshes.Sphere(),
    };

    [Theory]
    [InlineData("cube", 1, 1UL)]
    [InlineData("cube", 3, 2UL)]
    [InlineData("small sphere", 2, 3UL)]
    [InlineData("sphere", 1, 4UL)]
    [InlineData("sphere", 3, 5UL)]
    public void Every_piece_of_a_closed_mesh_is_closed_and_the_volumes_add_up(string fixture, int cascades, ulong seed)
    {
        app.Random.Reseed(seed);
        Mesh mesh = Fixture(fixture);
        float volume = ClosedMeshes.Volume(mesh.Vertices, new[] { mesh.Triangles });
        // The volume is signed by the winding, so this confirms that the fixture faces outwards
        // before its pieces are compared with it.
        Assert.True(volume > 0f);

        List<MeshFragment.PartMesh> pieces = cutter.CutPieces(Whole(mesh), cascades);

        // Each cascade doubles the count, so three give 1 << 3 = 8 pieces.
        Assert.Equal(1 << cascades, pieces.Count);
        float sum = 0f;
        foreach (MeshFragment.PartMesh piece in pieces)
        {
            Assert.Empty(ClosedMeshes.OpenEdges(piece.Vertices.ToArray(), Submeshes(piece)));
            float pieceVolume = ClosedMeshes.Volume(piece.Vertices.ToArray(), Submeshes(piece));
            // Checked piece by piece, because in the sum alone an inverted piece could be hidden
            // by an error elsewhere. The small allowance is for slivers whose volume rounds to
            // just below zero.
            Assert.True(pieceVolume >= -1e-5f, $"a piece turned inside out: {pieceVolume}");
            sum += pieceVolume;
        }
        Assert.Equal(volume, sum, volume * 0.01f);
    }

    [Theory]
    [InlineData(1, 21UL)]
    [InlineData(3, 22UL)]
    public void Triangles_that_share_a_cut_edge_meet_at_the_same_point_to_the_bit(int cascades, ulong seed)
    {
        app.Random.Reseed(seed);
        foreach (MeshFragment.PartMesh piece in cutter.CutPieces(Whole(ClosedMeshes.Sphere()), cascades))
        {
            // Every edge is shared by an even number of triangles (two, or four where cap fans overlap), comparing
            // corners exactly: a seam would leave edges used once. The winding of collinear cap triangles is left to
            // the volume check.
            var uses = new Dictionary<(Vector3, Vector3), int>();
            ReadOnlySpan<Vector3> corners = piece.Vertices;
            for (int s = 0; s < piece.SubmeshCount; s++)
            {
                ReadOnlySpan<int> triangles = piece.Triangles(s);
                for (int i = 0; i + 2 < triangles.Length; i += 3)
                {
                    Vector3 a = corners[triangles[i]], b = corners[triangles[i + 1]], c = corners[triangles[i + 2]];
                    // A triangle with two equal corners has no area. With a == b it would add the
                    // edge (a, a) once, an odd count, and fail the check without there being a
                    // seam.
                    if (a == b || b == c || c == a)
                        continue;
                    foreach ((Vector3 from, Vector3 to) in new[] { (a, b), (b, c), (c, a) })
                    {
                        (Vector3, Vector3) edge = Precedes(from, to) ? (from, to) : (to, from);
                        // Both directions of an edge are counted under one key, so two neighbours
                        // that walk it in opposite ways give 2.
                        uses[edge] = uses.GetValueOrDefault(edge) + 1;
                    }
                }
            }
            Assert.All(uses, edge => Assert.True(edge.Value % 2 == 0, $"edge {edge.Key} has {edge.Value} triangles"));
        }
    }

    /// <summary>
    /// Orders points by X, then Y, then Z. The edge from (1, 0, 0) to (0, 0, 0) and its reverse are
    /// thus both keyed with (0, 0, 0) first.
    /// </summary>
    private static bool Precedes(Vector3 x, Vector3 y) => x.X != y.X ? x.X < y.X : x.Y != y.Y ? x.Y < y.Y : x.Z < y.Z;

    [Fact]
    public void A_pieces_mesh_stores_each_distinct_corner_once_and_keeps_every_triangle_as_cut()
    {
        app.Random.Reseed(23);
        Mesh sphere = ClosedMeshes.Sphere();
        sphere.SetSubmeshCount(2);
        // The indices come from a second, untouched sphere, so they do not depend on what changing
        // the submesh count does to the first. The cut at 3000 is a multiple of 3 and splits no
        // triangle.
        int[] all = ClosedMeshes.Sphere().Triangles;
        sphere.SetTriangles(all[..3000], 0);
        sphere.SetTriangles(all[3000..], 1);
        foreach (MeshFragment.PartMesh piece in cutter.CutPieces(Whole(sphere), 2))
        {
            Mesh mesh = piece.ToMesh("Piece");
            Assert.Equal(2, mesh.SubmeshCount);
            // Two corners are the same vertex when position, normal and texture coordinate all
            // match exactly. Corners at one point with different normals, as along the rim of a
            // cap, must stay apart.
            var distinct = new HashSet<(Vector3, Vector3, Vector2)>();
            for (int v = 0; v < mesh.VertexCount; v++)
                Assert.True(distinct.Add((mesh.Vertices[v], mesh.Normals[v], mesh.Uvs[v])), $"vertex {v} is stored twice");
            Assert.True(mesh.VertexCount < piece.Vertices.Length / 2, $"{mesh.VertexCount} vertices for {piece.Vertices.Length} corners");
            for (int s = 0; s < 2; s++)
            {
                ReadOnlySpan<int> cut = piece.Triangles(s);
                int[] kept = mesh.GetTriangles(s);
                Assert.Equal(cut.Length, kept.Length);
                for (int i = 0; i < cut.Length; i++)
                {
                    // Merging renumbers the vertices, so the comparison is of what the indices
                    // point at. Going through them in order also shows that the winding is kept.
                    Assert.Equal(piece.Vertices[cut[i]], mesh.Vertices[kept[i]]);
                    Assert.Equal(piece.Normals[cut[i]], mesh.Normals[kept[i]]);
                    Assert.Equal(piece.UV[cut[i]], mesh.Uvs[kept[i]]);
                }
            }
            Assert.Equal(Bounds.Enclosing(piece.Vertices), mesh.Bounds);
        }
    }

    [Fact]
    public void Cut_corners_and_cap_corners_carry_interpolated_texture_coordinates()
    {
        app.Random.Reseed(11);
        foreach (MeshFragment.PartMesh piece in cutter.CutPieces(Whole(ClosedMeshes.Sphere(16, 10)), 3))
        {
            Assert.Equal(piece.Vertices.Length, piece.UV.Length);
            Assert.Equal(piece.Vertices.Length, piece.Normals.Length);
            for (int v = 0; v < piece.Vertices.Length; v++)
            {
                // The fixture's texture coordinates are a linear function of position.
                // Interpolating along an edge and averaging corners both preserve such a function,
                // so even a corner made in the third cascade can be checked from its position
                // alone.
                Vector2 expected = ClosedMeshes.LinearUv(piece.Vertices[v]);
                Assert.True(Vector2.Distance(expected, piece.UV[v]) < 1e-4f, $"vertex {v}: {piece.UV[v]} where {expected} was due");
            }
        }
    }

    [Fact]
    public void Each_half_of_a_cut_cube_is_capped_by_triangles_facing_out_through_the_cut()
    {
        MeshFragment.PartMesh cube = Whole(ClosedMeshes.Cube(2f));
        // The plane satisfies normal · p = 0.1, close to the cube's centre, and is tilted against
        // its faces. No face lies in it, so triangles with all three corners on it come from the
        // cap.
        var plane = new Plane(Vector3.Normalize(new Vector3(1f, 0.3f, 0.2f)), -0.1f);
        foreach (bool left in new[] { true, false })
        {
            (MeshFragment.PartMesh positive, MeshFragment.PartMesh negative) = cutter.Split(cube, plane);
            MeshFragment.PartMesh half = left ? positive : negative;
            // The positive half lies on the side the normal points to, so its way out through the
            // cut is against the normal.
            Vector3 capNormal = left ? -plane.Normal : plane.Normal;
            int caps = 0;
            ReadOnlySpan<int> triangles = half.Triangles(0);
            for (int i = 0; i < triangles.Length; i += 3)
            {
                Vector3 a = half.Vertices[triangles[i]], b = half.Vertices[triangles[i + 1]], c = half.Vertices[triangles[i + 2]];
                bool onCut = MathF.Abs(Plane.DotCoordinate(plane, a)) < 1e-4f && MathF.Abs(Plane.DotCoordinate(plane, b)) < 1e-4f
                    && MathF.Abs(Plane.DotCoordinate(plane, c)) < 1e-4f;
                if (!onCut)
                    continue;
                caps++;
                for (int k = 0; k < 3; k++)
                    Assert.Equal(capNormal, half.Normals[triangles[i + k]]);
                Vector3 facing = Vector3.Cross(b - a, c - a);
                // A cap triangle with collinear corners has a cross product near zero and faces
                // nowhere, so its direction is not tested.
                Assert.True(facing.Length() < 1e-6f || Vector3.Dot(facing, capNormal) > 0f);
            }
            Assert.True(caps >= 2, $"{caps} cap triangles");
            Assert.Empty(ClosedMeshes.OpenEdges(half.Vertices.ToArray(), Submeshes(half)));
        }
    }

    /// <summary>
    /// With this plane the signed distance is simply x, and a point is positive when that is
    /// strictly above zero. The last row is on the plane but away from the origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(-1e-4f, 0f, 0f, false)]
    [InlineData(0f, 5f, 5f, false)]
    public void A_point_on_the_plane_counts_as_the_negative_side(float x, float y, float z, bool positive)
        => Assert.Equal(positive, MeshFragment.OnPositiveSide(new Plane(Vector3.UnitX, 0f), new Vector3(x, y, z)));

    [Fact]
    public void A_corner_exactly_on_the_plane_goes_with_the_negative_half()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Uvs = new Vector2[3] };
        mesh.Triangles = new[] { 0, 1, 2 };
        mesh.RecalculateNormals();
        var plane = new Plane(Vector3.Normalize(new Vector3(1, 1, 0)), 0f);
        (MeshFragment.PartMesh positive, MeshFragment.PartMesh negative) = cutter.Split(Whole(mesh), plane);

        // The lone corner on the plane is split off: the negative half gets a point-sized triangle at it.
        Assert.Equal(3, negative.Vertices.Length);
        Assert.All(negative.Vertices.ToArray(), v => Assert.Equal(Vector3.Zero, v));
        // Cutting off one corner leaves a four-sided rest: UnitX, UnitY and two cut points that
        // both fall at zero. It takes two triangles of three unshared corners, hence 6.
        Assert.Equal(6, positive.Vertices.Length);
        Assert.Contains(Vector3.UnitX, positive.Vertices.ToArray());
        Assert.Contains(Vector3.UnitY, positive.Vertices.ToArray());
    }

    [Fact]
    public void A_plane_that_misses_the_mesh_gives_one_whole_piece_and_one_empty_piece_with_its_submesh_slots()
    {
        Mesh cube = ClosedMeshes.Cube(2f);
        cube.SetSubmeshCount(2);
        int[] all = cube.GetTriangles(0);
        cube.SetTriangles(all[..18], 0);
        cube.SetTriangles(all[18..], 1);
        // This is the plane y = 5, well above the cube's top at y = 1, so everything belongs to
        // the negative half.
        var plane = new Plane(Vector3.UnitY, -5f);
        (MeshFragment.PartMesh above, MeshFragment.PartMesh below) = cutter.Split(Whole(cube), plane);

        Assert.Empty(above.Vertices.ToArray());
        Assert.Equal(2, above.SubmeshCount);
        Assert.All(Submeshes(above), t => Assert.Empty(t));
        Assert.Equal(36, below.Vertices.Length);
        Assert.Equal(18, below.Triangles(0).Length);
        Assert.Equal(18, below.Triangles(1).Length);
    }

    [Fact]
    public void A_submesh_wholly_on_the_other_side_keeps_an_empty_slot_so_later_submeshes_keep_their_numbers()
    {
        Mesh cube = ClosedMeshes.Cube(2f);
        cube.SetSubmeshCount(2);
        // Submesh 0: the bottom face only (y = −1); submesh 1: everything else.
        var bottom = new List<int>();
        var rest = new List<int>();
        int[] all = cube.GetTriangles(0);
        for (int i = 0; i < all.Length; i += 3)
        {
            // Side triangles have at least one corner on the top edge, so requiring all three
            // below zero picks out the bottom face.
            bool isBottom = cube.Vertices[all[i]].Y < 0 && cube.Vertices[all[i + 1]].Y < 0 && cube.Vertices[all[i + 2]].Y < 0;
            (isBottom ? bottom : rest).AddRange(all[i..(i + 3)]);
        }
        cube.SetTriangles(bottom.ToArray(), 0);
        cube.SetTriangles(rest.ToArray(), 1);
        // Left is the positive half, here the slab above y = 0.5, which nothing of submesh 0
        // reaches.
        MeshFragment.PartMesh top = cutter.Split(Whole(cube), new Plane(Vector3.UnitY, -0.5f)).Left;

        Assert.Equal(2, top.SubmeshCount);
        Assert.Empty(top.Triangles(0).ToArray());
        Assert.NotEmpty(top.Triangles(1).ToArray());
        // Submesh 0 is empty, so the cap that closes the slab has to be in submesh 1.
        Assert.Empty(ClosedMeshes.OpenEdges(top.Vertices.ToArray(), Submeshes(top)));
    }
}
