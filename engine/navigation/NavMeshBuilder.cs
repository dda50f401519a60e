using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavMeshData"/> from world geometry in five stages:
/// <list type="number">
/// <item>rasterise every triangle into a <see cref="Heightfield"/> of solid spans per grid column, and fill the
/// inside of closed meshes (<see cref="SolidInterior"/>), so no floor is left inside an obstacle;</item>
/// <item>keep the tops that are flat enough and have the agent's height of free space above them as walkable
/// cells, and link cells of neighbouring columns whose heights differ by no more than the climb;</item>
/// <item>erode: a cell nearer than the agent radius to a cell with a missing link (a wall, a step, a drop,
/// the border) is removed, which cuts obstacles out inflated by the radius;</item>
/// <item>cover the cells with rectangles whose cells are all linked (convex walkable polygons);</item>
/// <item>find the portals, the shared stretches of rectangle edges, which the path search walks.</item>
/// </list>
/// The grid stays in the result for sampling, on-mesh tests and moving along the surface.
/// </summary>
public static class NavMeshBuilder
{
    public static NavMeshData Bake(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings settings)
    {
        settings.Validate();
        float cs = settings.CellSize;
        if (!TryWorldBounds(sources, out Vector3 min, out Vector3 max))
            return NavMeshData.Empty(settings);

        float originX = MathF.Floor(min.X / cs) * cs - cs;
        float originZ = MathF.Floor(min.Z / cs) * cs - cs;
        int width = (int)MathF.Ceiling((max.X - originX) / cs) + 2;
        int depth = (int)MathF.Ceiling((max.Z - originZ) / cs) + 2;
        if ((long)width * depth > 16_000_000)
            throw new ArgumentException($"The navigation bake area of {max.X - min.X} × {max.Z - min.Z} units needs {(long)width * depth} cells at cell size {cs}; use a larger cell size.");

        var field = new Heightfield(originX, originZ, width, depth, cs, settings.MaxClimb);
        float walkableNormalY = MathF.Cos(settings.MaxSlope * MathUtil.Deg2Rad);
        var interior = new SolidInterior();
        Vector3[] world = Array.Empty<Vector3>();
        foreach (NavMeshBuildSource source in sources)
        {
            Vector3[] vertices = source.Mesh.Vertices;
            if (world.Length < vertices.Length)
                world = new Vector3[vertices.Length];
            for (int i = 0; i < vertices.Length; i++)
                world[i] = Vector3.Transform(vertices[i], source.LocalToWorld);
            int[] triangles = source.Mesh.Triangles;
            Rasterize(field, triangles, world, walkableNormalY);
            interior.Fill(field, source.Mesh, triangles, world);
        }

        var cells = new CellGraph(field, settings);
        cells.Erode(settings.AgentRadius);
        return cells.ToNavMesh(settings);
    }

    private static void Rasterize(Heightfield field, int[] triangles, Vector3[] world, float walkableNormalY)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            Vector3 a = world[triangles[i]], b = world[triangles[i + 1]], c = world[triangles[i + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            if (!(length > 1e-12f))
            {
                field.RasterizeTriangle(a, b, c, walkable: false);
                continue;
            }
            field.RasterizeTriangle(a, b, c, MathF.Abs(n.Y) / length >= walkableNormalY);
        }
    }

    private static bool TryWorldBounds(IReadOnlyList<NavMeshBuildSource> sources, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        bool any = false;
        foreach (NavMeshBuildSource source in sources)
        {
            Mesh mesh = source.Mesh;
            foreach (int index in mesh.Triangles)
            {
                Vector3 p = Vector3.Transform(mesh.Vertices[index], source.LocalToWorld);
                if (!Vectors.IsFinite(p))
                    throw new ArgumentException($"Mesh '{mesh.Name}' has a vertex at {p} after its transform; the navigation mesh cannot be baked from it.");
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        return any;
    }
}
