using Tarsel.Content.Rigs;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Tests.Rigs;

public sealed class HumanoidCoarseMeshTests
{
    public static TheoryData<string> Pieces()
    {
        var pieces = new TheoryData<string> { "Body", "Face" };
        foreach (Headwear kind in Enum.GetValues<Headwear>())
            pieces.Add(kind.ToString());
        return pieces;
    }

    private static (Mesh Full, Mesh Coarse) Builds(string piece) => piece switch
    {
        "Body" => (HumanoidMeshes.Body(), HumanoidMeshes.Body(coarse: true)),
        "Face" => (HumanoidMeshes.Face(), HumanoidMeshes.Face(coarse: true)),
        _ => (HumanoidMeshes.HeadwearFor(Enum.Parse<Headwear>(piece)), HumanoidMeshes.HeadwearFor(Enum.Parse<Headwear>(piece), coarse: true)),
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_coarse_build_has_the_same_bones_weights_submeshes_and_blend_shapes_on_far_fewer_triangles(string piece)
    {
        (Mesh full, Mesh coarse) = Builds(piece);

        Assert.Equal(full.BindPoses, coarse.BindPoses);
        Assert.Equal(full.SubmeshCount, coarse.SubmeshCount);
        Assert.Equal(full.BlendShapes.Select(s => s.Name), coarse.BlendShapes.Select(s => s.Name));
        Assert.All(coarse.BlendShapes, shape => Assert.Equal(coarse.VertexCount, shape.DeltaVertices.Length));
        Assert.True(coarse.Triangles.Length * 2 < full.Triangles.Length, $"{coarse.Triangles.Length / 3} triangles against {full.Triangles.Length / 3}");
        Assert.All(coarse.BoneWeights, w => Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 4));
        // Every piece of the figure is there, on the same bones and blending into the same neighbours.
        for (int s = 0; s < full.SubmeshCount; s++)
            Assert.Equal(BoneSets(full, s), BoneSets(coarse, s));
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_coarse_build_keeps_the_full_one_s_shape_to_a_few_millimetres(string piece)
    {
        (Mesh full, Mesh coarse) = Builds(piece);

        for (int s = 0; s < full.SubmeshCount; s++)
        {
            // Both builds put their vertices on the same rounded surfaces; only the flat facets between them differ. The
            // coarse head's widest facets sag about 16 mm at their middle, against the 12 mm a pixel spans where the
            // coarse build takes over; its outline, along the facets' edges, lies closer.
            Assert.InRange(FarthestFrom(coarse, full, s), 0f, 0.007f);
            Assert.InRange(FarthestFrom(full, coarse, s), 0f, 0.017f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Either_face_build_blinks_its_eyes_shut(bool coarseBuild)
    {
        Mesh face = HumanoidMeshes.Face(coarseBuild);
        Vector3[] blink = face.BlendShapes[face.GetBlendShapeIndex("Blink")].DeltaVertices;

        float open = face.Vertices.Max(v => v.Y);
        float shut = face.Vertices.Select((v, i) => v.Y + blink[i].Y).Max();

        // The eyes are the top of the face; shut, they flatten to their middle line (a little above 1.645).
        Assert.InRange(shut, 1.64f, 1.655f);
        Assert.True(open > 1.69f, $"top of the open eyes at {open}");
    }

    /// <summary>The bones (owner, parent, child) of each piece drawn in submesh <paramref name="submesh"/>.</summary>
    private static HashSet<(int, int, int)> BoneSets(Mesh mesh, int submesh)
        => mesh.GetTriangles(submesh).Select(v => mesh.BoneWeights[v]).Select(w => (w.Bone0, w.Bone1, w.Bone2)).ToHashSet();

    /// <summary>How far the vertex of <paramref name="mesh"/>'s submesh farthest from <paramref name="surface"/>'s same submesh lies from it.</summary>
    private static float FarthestFrom(Mesh mesh, Mesh surface, int submesh)
    {
        int[] triangles = surface.GetTriangles(submesh);
        Vector3[] corners = surface.Vertices;
        float farthest = 0f;
        foreach (int v in mesh.GetTriangles(submesh).Distinct())
        {
            float nearest = float.MaxValue;
            for (int t = 0; t < triangles.Length; t += 3)
                nearest = MathF.Min(nearest, DistanceToTriangle(mesh.Vertices[v], corners[triangles[t]], corners[triangles[t + 1]], corners[triangles[t + 2]]));
            farthest = MathF.Max(farthest, nearest);
        }
        return farthest;
    }

    private static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() > 1e-14f)
        {
            normal = Vector3.Normalize(normal);
            Vector3 onPlane = p - normal * Vector3.Dot(p - a, normal);
            // Inside when it lies on the inner side of all three edges.
            if (Vector3.Dot(Vector3.Cross(b - a, onPlane - a), normal) >= 0f && Vector3.Dot(Vector3.Cross(c - b, onPlane - b), normal) >= 0f
                && Vector3.Dot(Vector3.Cross(a - c, onPlane - c), normal) >= 0f)
                return Vector3.Distance(p, onPlane);
        }
        return MathF.Min(DistanceToSegment(p, a, b), MathF.Min(DistanceToSegment(p, b, c), DistanceToSegment(p, c, a)));
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = ab.LengthSquared() < 1e-14f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
