using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Effects;

/// <summary>Closed test meshes whose texture coordinates are a linear function of position, and checks on pieces.</summary>
internal static class ClosedMeshes
{
    /// <summary>The texture coordinate every vertex of the fixtures carries, cut points included, if interpolation is right.</summary>
    public static Vector2 LinearUv(Vector3 p) => new(p.X + 0.5f * p.Z, p.Y - 0.25f * p.Z);

    /// <summary>A box of 12 triangles around the origin, one submesh.</summary>
    public static Mesh Cube(float size = 1f)
    {
        float h = size / 2f;
        Vector3[] corners =
        {
            new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h),
            new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h),
        };
        // Counter-clockwise seen from outside.
        int[] quads = { 0, 3, 2, 1, 4, 5, 6, 7, 0, 4, 7, 3, 1, 2, 6, 5, 0, 1, 5, 4, 3, 7, 6, 2 };
        var triangles = new List<int>();
        for (int q = 0; q < quads.Length; q += 4)
            triangles.AddRange(new[] { quads[q], quads[q + 1], quads[q + 2], quads[q], quads[q + 2], quads[q + 3] });
        return Build(corners, triangles.ToArray());
    }

    /// <summary>A latitude-longitude sphere: 2 × segments × (rings − 1) triangles (40 and 26 give 2,000).</summary>
    public static Mesh Sphere(int segments = 40, int rings = 26, float radius = 1f)
    {
        var vertices = new List<Vector3> { new(0, radius, 0) };
        for (int r = 1; r < rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                vertices.Add(radius * new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth)));
            }
        }
        vertices.Add(new Vector3(0, -radius, 0));
        int bottom = vertices.Count - 1;
        int Ring(int r, int s) => 1 + (r - 1) * segments + (s % segments);
        var triangles = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            triangles.AddRange(new[] { 0, Ring(1, s), Ring(1, s + 1) });
            for (int r = 1; r < rings - 1; r++)
            {
                triangles.AddRange(new[] { Ring(r, s), Ring(r + 1, s), Ring(r + 1, s + 1) });
                triangles.AddRange(new[] { Ring(r, s), Ring(r + 1, s + 1), Ring(r, s + 1) });
            }
            triangles.AddRange(new[] { Ring(rings - 1, s), bottom, Ring(rings - 1, s + 1) });
        }
        return Build(vertices.ToArray(), triangles.ToArray());
    }

    private static Mesh Build(Vector3[] vertices, int[] triangles)
    {
        var mesh = new Mesh("Fixture") { Vertices = vertices, Uvs = Array.ConvertAll(vertices, LinearUv) };
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Enclosed volume by the divergence theorem (positive for outward-facing triangles).</summary>
    public static float Volume(Vector3[] vertices, int[][] submeshes)
    {
        double volume = 0;
        foreach (int[] triangles in submeshes)
        {
            for (int i = 0; i + 2 < triangles.Length; i += 3)
                volume += Vector3.Dot(vertices[triangles[i]], Vector3.Cross(vertices[triangles[i + 1]], vertices[triangles[i + 2]]));
        }
        return (float)(volume / 6.0);
    }

    /// <summary>
    /// Edges not shared by exactly two triangles, after welding corners closer than <paramref name="weld"/> (pieces
    /// share no vertices); triangles with two corners welded together cover nothing and are skipped. An empty result
    /// means the surface is closed. Facing is left to the volume check: a cut along a face's diagonal makes cap
    /// triangles with three collinear corners, whose winding no geometric test can settle and which enclose nothing.
    /// </summary>
    public static List<string> OpenEdges(Vector3[] vertices, int[][] submeshes, float weld = 1e-4f)
    {
        var ids = new Dictionary<(int, int, int), List<(Vector3 P, int Id)>>();
        int nextId = 0;
        int Weld(Vector3 p)
        {
            var cell = ((int)MathF.Floor(p.X / weld), (int)MathF.Floor(p.Y / weld), (int)MathF.Floor(p.Z / weld));
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!ids.TryGetValue((cell.Item1 + dx, cell.Item2 + dy, cell.Item3 + dz), out var list))
                    continue;
                foreach ((Vector3 q, int id) in list)
                {
                    if (Vector3.Distance(p, q) < weld)
                        return id;
                }
            }
            if (!ids.TryGetValue(cell, out var own))
                ids[cell] = own = new List<(Vector3, int)>();
            own.Add((p, nextId));
            return nextId++;
        }

        var edges = new Dictionary<(int, int), int>();
        foreach (int[] triangles in submeshes)
        {
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int ia = Weld(vertices[triangles[i]]), ib = Weld(vertices[triangles[i + 1]]), ic = Weld(vertices[triangles[i + 2]]);
                // A triangle with two corners at one point covers nothing; a thin one with three distinct corners is kept.
                if (ia == ib || ib == ic || ic == ia)
                    continue;
                foreach ((int x, int y) in new[] { (ia, ib), (ib, ic), (ic, ia) })
                {
                    var key = (Math.Min(x, y), Math.Max(x, y));
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            }
        }
        var open = new List<string>();
        foreach (((int x, int y), int count) in edges)
        {
            if (count != 2)
                open.Add($"{x}-{y} x{count}");
        }
        return open;
    }
}
