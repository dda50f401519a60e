using System.Numerics;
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

    private protected override Vector3 LocalCenter => mesh?.Bounds.Center ?? Vector3.Zero;

    internal override void CreateShapes(in Pose toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (mesh is null || mesh.VertexCount == 0)
            throw new InvalidOperationException($"MeshCollider on '{Entity.Path}' has no Mesh (field Mesh).");
        Vector3[] vertices = mesh.Vertices;
        if (convex)
        {
            var points = new JVector[vertices.Length];
            for (int i = 0; i < vertices.Length; i++)
                points[i] = (vertices[i] * scale).ToJ();
            shapes.Add(Place(new PointCloudShape(points), Vector3.Zero, Quaternion.Identity, toBody));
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
