using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Tests.Levels.LootBrawl;

/// <summary>
/// Outside the sand the meadow is laid as a surface only in patches, since the endless ground beyond takes no
/// shadows: every shadow that a fixed part of the arena throws onto the meadow must land on a patch.
/// </summary>
public sealed class MeadowPatchesTests : IDisposable
{
    // Corners this low throw shadows too short to see.
    private const float LowestShadowingCorner = 0.1f;
    // From the wall's inner face to the outer corners of its segments, which lie a little beyond its outer face.
    private const float OuterCornerOfTheWall = 0.65f;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-meadow-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void Every_shadow_a_fixed_part_throws_beyond_the_wall_falls_on_laid_meadow()
    {
        using var player = new ScriptedPlayer(dataDirectory);
        player.WaitForLevel(LootBrawlLevel.Index);
        player.Run(0.2f);
        Vector3 sun = Vector3.Normalize(player.Scene.FindFirst<Light>()!.Direction);
        var filters = new List<MeshFilter>();
        player.Scene.FindAll(filters);
        var meadow = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        var casters = new List<MeshFilter>();
        foreach (MeshFilter filter in filters)
        {
            MeshRenderer? renderer = filter.GetComponent<MeshRenderer>();
            if (renderer is null || filter.Mesh is null)
                continue;
            if (renderer.SharedMaterial?.Name == "Meadow")
                meadow.AddRange(GroundTriangles(filter));
            else if (renderer.CastShadows && filter.GetComponentInParent<RigidBody>() is null)
                casters.Add(filter);
        }
        Assert.NotEmpty(meadow);

        var missed = new List<string>();
        foreach (MeshFilter caster in casters)
        {
            Matrix4x4 toWorld = caster.Transform.LocalToWorldMatrix;
            foreach (Vector3 local in caster.Mesh!.Vertices)
            {
                Vector3 corner = Vector3.Transform(local, toWorld);
                if (corner.Y < LowestShadowingCorner)
                    continue;
                Vector3 shadow = corner + sun * (corner.Y / -sun.Y);
                var onGround = new Vector2(shadow.X, shadow.Z);
                // Shadows within the wall's outer corners fall on the sand or under the wall.
                if (onGround.Length() <= LootBrawlLevel.ArenaRadius + OuterCornerOfTheWall)
                    continue;
                if (!meadow.Any(t => Inside(onGround, t)))
                    missed.Add($"{caster.Entity.Path} at {onGround:F2}");
            }
        }
        Assert.True(missed.Count == 0, "Shadows fall on bare endless ground: " + string.Join("; ", missed.Distinct().Take(10)));
    }

    private static IEnumerable<(Vector2, Vector2, Vector2)> GroundTriangles(MeshFilter filter)
    {
        Matrix4x4 toWorld = filter.Transform.LocalToWorldMatrix;
        Vector3[] vertices = filter.Mesh!.Vertices;
        int[] triangles = filter.Mesh.Triangles;
        Vector2 Flat(int i)
        {
            Vector3 p = Vector3.Transform(vertices[i], toWorld);
            return new Vector2(p.X, p.Z);
        }
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            yield return (Flat(triangles[i]), Flat(triangles[i + 1]), Flat(triangles[i + 2]));
    }

    private static bool Inside(Vector2 p, (Vector2 A, Vector2 B, Vector2 C) t)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float ab = Side(p, t.A, t.B), bc = Side(p, t.B, t.C), ca = Side(p, t.C, t.A);
        return (ab >= 0f && bc >= 0f && ca >= 0f) || (ab <= 0f && bc <= 0f && ca <= 0f);
    }
}
