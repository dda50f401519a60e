using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Physics;

/// <summary>
/// A collider made from a mesh: its convex hull when <see cref="Convex"/>, otherwise the triangles themselves.
/// Triangle meshes may only be static or carried by a kinematic body; the hull may move freely.
/// </summary>
public sealed class MeshCollider : Collider
{
    // Reused by every convex collider built on this thread to gather its distinct points: a shattered mesh builds
    // dozens at once, and scenes (each with a world of its own) come and go.
    [ThreadStatic]
    private static HashSet<Vector3>? hullPointsSeen;
    [ThreadStatic]
    private static List<JVector>? hullPoints;

    private Mesh? mesh;
    private bool convex;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    public bool Convex
    {
        get => convex;
        set { convex = value; ShapeChanged(); }
    }

    internal override bool IsConcave => !convex;

    private protected override int ShapeSourceVersion => mesh?.Version ?? 0;

    private protected override Vector3 LocalCenter => mesh?.Bounds.Center ?? Vector3.Zero;

    internal override void CreateShapes(in Pose toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (mesh is null || mesh.VertexCount == 0)
            throw new InvalidOperationException($"MeshCollider on '{Entity.Path}' has no Mesh (field Mesh).");
        Vector3[] vertices = mesh.Vertices;
        if (convex)
        {
            // A mesh repeats each corner for every triangle that has it; the hull needs each point once, and its
            // mass, inertia and every support query cost in proportion to the points it is given.
            HashSet<Vector3> seen = hullPointsSeen ??= new HashSet<Vector3>();
            List<JVector> points = hullPoints ??= new List<JVector>();
            seen.Clear();
            points.Clear();
            foreach (Vector3 v in vertices)
            {
                if (seen.Add(v))
                    points.Add((v * scale).ToJ());
            }
            PointHullShape hull;
            try
            {
                hull = new PointHullShape(CollectionsMarshal.AsSpan(points));
            }
            catch (InvalidOperationException flat)
            {
                throw new InvalidOperationException($"MeshCollider on '{Entity.Path}': mesh '{mesh.Name}' is too flat or small for a convex hull (field Mesh): {flat.Message}", flat);
            }
            shapes.Add(Place(hull, Vector3.Zero, Quaternion.Identity, toBody));
            return;
        }
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = (toBody.Position + Vector3.Transform(vertices[i] * scale, toBody.Rotation)).ToJ();
        var indices = new List<int>();
        for (int s = 0; s < mesh.SubmeshCount; s++)
            indices.AddRange(mesh.GetTriangles(s));
        if (indices.Count < 3)
            throw new InvalidOperationException($"MeshCollider on '{Entity.Path}': mesh '{mesh.Name}' has no triangles (field Mesh).");
        TriangleMesh triangles = TriangleMesh.Create(placed, indices.ToArray(), ignoreDegenerated: true);
        foreach (TriangleShape triangle in TriangleShape.CreateAllShapes(triangles))
            shapes.Add(triangle);
    }
}
