namespace Tarsel.Engine.Rendering;

/// <summary>
/// Mesh generators for simple shapes, centred on the origin with outward normals, texture coordinates and bounds.
/// All are closed surfaces except the plane (a grid facing +Y). Each call builds a new mesh.
/// </summary>
public static class Primitives
{
    /// <summary>The shape at its unit size: box, prisms and cone 1 across and 1 high; sphere 1 across; capsule and
    /// cylinder 1 across and 2 high; plane 10 by 10.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box(Vector3.One),
        PrimitiveType.Plane => Plane(10f, 10f, 10),
        PrimitiveType.Sphere => Sphere(0.5f),
        PrimitiveType.Capsule => Capsule(0.5f, 2f),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f),
        PrimitiveType.Cone => Cone(0.5f, 1f),
        PrimitiveType.Tetrahedron => Tetrahedron(1f),
        PrimitiveType.PentagonalPrism => Prism(5, 0.5f, 1f),
        PrimitiveType.HexagonalPrism => Prism(6, 0.5f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    public static Mesh Box(Vector3 size) => BoxFaces(size, facesApart: false);

    /// <summary>
    /// A box whose six faces are six submeshes, in the order +X, −X, +Y, −Y, +Z, −Z, so each face takes its own
    /// material (the six faces of a die, say); each face's texture coordinates run 0 to 1 across it.
    /// </summary>
    public static Mesh FacedBox(Vector3 size) => BoxFaces(size, facesApart: true);

    private static Mesh BoxFaces(Vector3 size, bool facesApart)
    {
        var b = new MeshBuilder();
        Vector3 half = size * 0.5f;
        Span<Vector3> faceNormals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 n in faceNormals)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * half, hu = u * half, hv = v * half;
            int i0 = b.Add(c - hu - hv, n, new Vector2(0f, 0f));
            int i1 = b.Add(c + hu - hv, n, new Vector2(1f, 0f));
            int i2 = b.Add(c + hu + hv, n, new Vector2(1f, 1f));
            int i3 = b.Add(c - hu + hv, n, new Vector2(0f, 1f));
            b.Quad(i0, i1, i2, i3);
            if (facesApart)
                b.EndSubmesh();
        }
        return b.Build(facesApart ? "Faced Box" : "Box");
    }

    /// <summary>A flat grid in the XZ plane facing +Y, <paramref name="subdivisions"/> cells along each side.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                float u = (float)i / n, v = (float)j / n;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i;
                b.Quad(a, a + 1, a + n + 2, a + n + 1);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A flat band in the XZ plane facing +Y, from <paramref name="innerRadius"/> out to <paramref name="outerRadius"/>.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 48)
    {
        if (!(innerRadius >= 0f && outerRadius > innerRadius))
            throw new ArgumentOutOfRangeException(nameof(outerRadius), outerRadius, $"A ring runs outward: 0 <= inner radius ({innerRadius}) < outer radius.");
        int n = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int i = 0; i <= n; i++)
        {
            float u = (float)i / n, angle = MathF.Tau * u;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            b.Add(direction * innerRadius, Vector3.UnitY, new Vector2(u, 0f));
            b.Add(direction * outerRadius, Vector3.UnitY, new Vector2(u, 1f));
        }
        for (int i = 0; i < n; i++)
            b.Quad(2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2);
        return b.Build("Ring");
    }

    public static Mesh Sphere(float radius, int segments = 32, int rings = 16)
    {
        rings = Math.Max(2, rings);
        var rows = new (float Polar, float Offset)[rings + 1];
        for (int r = 0; r <= rings; r++)
            rows[r] = (MathF.PI * r / rings, 0f);
        return Lathe("Sphere", radius, Math.Max(3, segments), rows);
    }

    /// <summary>A cylinder of <paramref name="height"/> overall (tips included) with hemispherical ends, along Y.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 32, int ringsPerCap = 8)
    {
        ringsPerCap = Math.Max(1, ringsPerCap);
        float offset = MathF.Max(0f, height * 0.5f - radius);
        var rows = new (float Polar, float Offset)[2 * ringsPerCap + 2];
        for (int r = 0; r <= ringsPerCap; r++)
        {
            float polar = MathF.PI * 0.5f * r / ringsPerCap;
            rows[r] = (polar, offset);
            rows[rows.Length - 1 - r] = (MathF.PI - polar, -offset);
        }
        return Lathe("Capsule", radius, Math.Max(3, segments), rows);
    }

    public static Mesh Cylinder(float radius, float height, int segments = 32)
        => Frustum("Cylinder", Math.Max(3, segments), radius, radius, height, smoothSides: true);

    public static Mesh Cone(float radius, float height, int segments = 32)
        => Frustum("Cone", Math.Max(3, segments), radius, 0f, height, smoothSides: true);

    /// <summary>A straight prism on a regular polygon of <paramref name="sides"/> with flat side faces.</summary>
    public static Mesh Prism(int sides, float radius, float height)
    {
        if (sides < 3)
            throw new ArgumentOutOfRangeException(nameof(sides), sides, "A prism has at least three sides.");
        string name = sides switch { 5 => "PentagonalPrism", 6 => "HexagonalPrism", _ => $"Prism{sides}" };
        return Frustum(name, sides, radius, radius, height, smoothSides: false);
    }

    /// <summary>A regular tetrahedron with edges of <paramref name="edge"/>, one face down, centred on its centroid.</summary>
    public static Mesh Tetrahedron(float edge)
    {
        float circumradius = edge / MathF.Sqrt(8f / 3f);
        float baseRadius = circumradius * 2f * MathF.Sqrt(2f) / 3f;
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = new Vector3(0f, circumradius, 0f);
        for (int i = 0; i < 3; i++)
        {
            float angle = MathF.Tau * i / 3f;
            corners[i + 1] = new Vector3(MathF.Sin(angle) * baseRadius, -circumradius / 3f, MathF.Cos(angle) * baseRadius);
        }
        var b = new MeshBuilder();
        Span<int> face = stackalloc int[3];
        for (int skip = 0; skip < 4; skip++)
        {
            // The face opposite a corner looks away from it, through the centroid at the origin.
            Vector3 n = -corners[skip];
            int k = 0;
            for (int i = 0; i < 4; i++)
            {
                if (i != skip)
                    face[k++] = i;
            }
            int a = b.Add(corners[face[0]], n, new Vector2(0f, 0f));
            int c = b.Add(corners[face[1]], n, new Vector2(1f, 0f));
            int d = b.Add(corners[face[2]], n, new Vector2(0.5f, 1f));
            b.Triangle(a, c, d);
        }
        return b.Build("Tetrahedron");
    }

    /// <summary>
    /// A surface of revolution about Y from rows of (polar angle from +Y, height offset): a sphere when the offsets
    /// are zero. The first and last rows are poles, closed with triangle fans.
    /// </summary>
    private static Mesh Lathe(string name, float radius, int segments, (float Polar, float Offset)[] rows)
    {
        var b = new MeshBuilder();
        int stride = segments + 1;
        for (int r = 0; r < rows.Length; r++)
        {
            (float polar, float offset) = rows[r];
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                b.Add(n * radius + new Vector3(0f, offset, 0f), n, new Vector2((float)s / segments, 1f - (float)r / (rows.Length - 1)));
            }
        }
        for (int r = 0; r < rows.Length - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, bb = a + 1, c = a + stride + 1, d = a + stride;
                if (r == 0)
                    b.Triangle(a, c, d);
                else if (r == rows.Length - 2)
                    b.Triangle(a, bb, d);
                else
                    b.Quad(a, bb, c, d);
            }
        }
        return b.Build(name);
    }

    /// <summary>A straight or tapering shape along Y from a bottom ring to a top ring (a point when its radius is 0), capped.</summary>
    private static Mesh Frustum(string name, int sides, float bottomRadius, float topRadius, float height, bool smoothSides)
    {
        var b = new MeshBuilder();
        float yb = -height * 0.5f, yt = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-6f, height);
        bool apex = topRadius <= 0f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 d0 = new(MathF.Sin(a0), 0f, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 mid = Vectors.SafeNormalize(d0 + d1);
            Vector3 n0 = smoothSides ? d0 + Vector3.UnitY * slope : mid + Vector3.UnitY * slope;
            Vector3 n1 = smoothSides ? d1 + Vector3.UnitY * slope : n0;
            float u0 = (float)i / sides, u1 = (float)(i + 1) / sides;
            int b0 = b.Add(d0 * bottomRadius + new Vector3(0f, yb, 0f), n0, new Vector2(u0, 0f));
            int b1 = b.Add(d1 * bottomRadius + new Vector3(0f, yb, 0f), n1, new Vector2(u1, 0f));
            if (apex)
            {
                int top = b.Add(new Vector3(0f, yt, 0f), smoothSides ? mid + Vector3.UnitY * slope : n0, new Vector2((u0 + u1) * 0.5f, 1f));
                b.Triangle(b0, b1, top);
            }
            else
            {
                int t1 = b.Add(d1 * topRadius + new Vector3(0f, yt, 0f), n1, new Vector2(u1, 1f));
                int t0 = b.Add(d0 * topRadius + new Vector3(0f, yt, 0f), n0, new Vector2(u0, 1f));
                b.Quad(b0, b1, t1, t0);
            }
        }
        Cap(b, sides, bottomRadius, yb, -Vector3.UnitY);
        if (!apex)
            Cap(b, sides, topRadius, yt, Vector3.UnitY);
        return b.Build(name);
    }

    private static void Cap(MeshBuilder b, int sides, float radius, float y, Vector3 normal)
    {
        int centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = -1;
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            Vector2 dir = new(MathF.Sin(angle), MathF.Cos(angle));
            int index = b.Add(new Vector3(dir.X * radius, y, dir.Y * radius), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Y * 0.5f));
            if (first < 0)
                first = index;
        }
        for (int i = 0; i < sides; i++)
            b.Triangle(centre, first + i, first + (i + 1) % sides);
    }
}
