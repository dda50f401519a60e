using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// Breaks its entity's mesh into separately simulated pieces: <see cref="DestroyMesh"/> cuts the mesh with random
/// planes through its bounding box, <see cref="CutCascades"/> rounds in a row, makes an entity for every piece,
/// pushes the pieces apart and removes the entity. Each piece carries a fragment of its own with one cascade fewer
/// and half the push and breaks again at once, so c cascades end in 2^(c(c+1)/2) pieces; those of the last cascade
/// get a mesh, renderer, convex collider and rigid body.
/// </summary>
public sealed partial class MeshFragment : Component
{
    private bool destroyed;

    // A cubic millimetre: smaller pieces are left without a body, like empty ones.
    private const float SmallestPieceVolume = 1e-9f;

    /// <summary>Cutting rounds; 0 disables fragmentation.</summary>
    public int CutCascades = 1;

    /// <summary>Strength of the push given to the pieces.</summary>
    public float ExplodeForce;

    /// <summary>
    /// Fragments the entity once (scene wiring): its pieces appear under a container named after it with
    /// "_fragmented", each pushed away from the mesh's origin, and the entity is switched off at once and destroyed
    /// at the end of the frame. Does nothing a second time, with no cascades, or without a mesh; fails naming the
    /// entity when the mesh lacks a normal or texture coordinate for some vertex.
    /// </summary>
    public void DestroyMesh()
    {
        if (CutCascades <= 0 || destroyed)
            return;
        Mesh? mesh = GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null)
            return;
        if (mesh.Normals.Length != mesh.VertexCount || mesh.Uvs.Length != mesh.VertexCount)
            throw new InvalidOperationException(
                $"MeshFragment on '{Entity.Path}': mesh '{mesh.Name}' of its MeshFilter (field Mesh) has {mesh.VertexCount} vertices but {mesh.Normals.Length} normals and {mesh.Uvs.Length} texture coordinates; the pieces need one of each per vertex.");
        mesh.RecalculateBounds();
        Material[] materials = GetComponent<Renderer>()?.SharedMaterials ?? Array.Empty<Material>();
        Shatter(PartMesh.Of(mesh), mesh.Name, materials);
    }

    /// <summary>
    /// Cuts <paramref name="whole"/> (consumed) into pieces and builds them. A piece that breaks again hands its
    /// geometry straight to its own fragment: it is switched off at once, so it gets no mesh, renderer or body of
    /// its own, and only the last cascade's pieces are built into meshes.
    /// </summary>
    private void Shatter(PartMesh whole, string meshName, Material[] materials)
    {
        destroyed = true;
        // Sandbox scenes have no scene services; they shatter without the buzz.
        SceneObjects.Instance?.Vibrate(VibrationStyle.VibratePop);
        List<PartMesh> parts = CutPieces(whole, CutCascades);
        // Switched off before the pieces are built, so the whole is neither drawn nor collided with beside them for
        // the rest of the frame.
        Entity.SetActive(false);

        Transform container = Entity.Scene.CreateEntity(Name + "_fragmented").Transform;
        container.Position = Transform.Position;
        container.SetParent(Transform.Parent, worldPositionStays: true);
        for (int i = 0; i < parts.Count; i++)
            MakePiece(parts[i], container, i + 1, meshName, materials);
        // New bodies join the physics world at its next step and ignore forces until then; build them now.
        PhysicsWorld.For(Entity.Scene).EnsureBuilt();
        Vector3 origin = Transform.Position;
        for (int i = 0; i < container.ChildCount; i++)
        {
            // Only the pieces that stay are pushed: not those that broke again at once, nor their containers.
            Entity piece = container.GetChild(i).Entity;
            if (piece.ActiveInHierarchy && piece.GetComponent<RigidBody>() is RigidBody body)
                body.AddForceAtPosition(piece.GetComponent<MeshFilter>()!.Mesh!.Bounds.Center * ExplodeForce, origin);
        }
        Entity.Destroy();
    }

    /// <summary>
    /// Builds the entity of <paramref name="part"/> (consumed) under <paramref name="parent"/>, placed like this
    /// fragment's entity, with a fragment of one cascade fewer and half the push. While cascades remain it breaks
    /// again at once; otherwise it gets the mesh, the materials, a convex collider and a rigid body. An empty last
    /// piece, or a crumb of less than a cubic millimetre, gets no collider or body and its renderer is off: there is
    /// nothing to collide with or to see.
    /// </summary>
    private void MakePiece(PartMesh part, Transform parent, int id, string meshName, Material[] materials)
    {
        Entity piece = Entity.Scene.CreateEntity(string.Format("{0}_{1}", Entity.Name, id));
        piece.Layer = Entity.Layer;
        piece.Tag = Entity.Tag;
        piece.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        piece.Transform.LocalScale = Transform.LocalScale;
        piece.Transform.SetParent(parent, worldPositionStays: true);

        var fragment = new MeshFragment { CutCascades = CutCascades - 1, ExplodeForce = ExplodeForce * 0.5f };
        if (fragment.CutCascades > 0)
        {
            piece.AddComponent(fragment);
            // The next cascade cuts within the box around the piece's own vertices, not the one grown while cutting.
            part.FitBounds();
            fragment.Shatter(part, meshName, materials);
            return;
        }
        Mesh mesh = part.ToMesh(meshName);
        part.Return();
        // A crumb of less than a cubic millimetre is too small to see, and one a hair thin too thin to weigh as a hull.
        Vector3 scale = piece.Transform.LossyScale;
        bool solid = SpanningTetrahedron.Of(mesh.Vertices).Volume * MathF.Abs(scale.X * scale.Y * scale.Z) > SmallestPieceVolume;
        piece.AddComponent(new MeshFilter { Mesh = mesh });
        piece.AddComponent(new MeshRenderer { SharedMaterials = materials, Enabled = solid });
        if (solid)
        {
            piece.AddComponent(new MeshCollider { Mesh = mesh, Convex = true });
            piece.AddComponent<RigidBody>();
        }
        piece.AddComponent(fragment);
    }

    /// <summary>
    /// The cutting rounds of a fragmentation: <paramref name="whole"/> (consumed) cut <paramref name="cascades"/>
    /// times, 2^cascades pieces. Each round cuts every piece with a random plane through its box shrunk by 0.125.
    /// </summary>
    internal List<PartMesh> CutPieces(PartMesh whole, int cascades)
    {
        var parts = new List<PartMesh> { whole };
        for (int round = 0; round < cascades; round++)
        {
            var next = new List<PartMesh>(parts.Count * 2);
            foreach (PartMesh part in parts)
            {
                Bounds box = part.Bounds;
                box.Extents -= new Vector3(0.125f);
                Vector3 normal = Rand.OnUnitSphere;
                Vector3 min = box.Min, max = box.Max;
                var point = new Vector3(Rand.Range(min.X, max.X), Rand.Range(min.Y, max.Y), Rand.Range(min.Z, max.Z));
                var plane = new Plane(normal, -Vector3.Dot(normal, point));
                (PartMesh left, PartMesh right) = Split(part, plane);
                next.Add(left);
                next.Add(right);
                part.Return();
            }
            parts = next;
        }
        return parts;
    }

    /// <summary>
    /// The parts of <paramref name="original"/> on the positive side of <paramref name="plane"/> (left) and on the
    /// other (right), each closed where the plane cut it.
    /// </summary>
    internal (PartMesh Left, PartMesh Right) Split(PartMesh original, Plane plane)
    {
        PartMesh left = PartMesh.Rent(), right = PartMesh.Rent();
        Span<Vector3> p = stackalloc Vector3[3];
        Span<Vector3> normals = stackalloc Vector3[3];
        Span<Vector2> uvs = stackalloc Vector2[3];
        Span<bool> positive = stackalloc bool[3];
        ReadOnlySpan<Vector3> vertices = original.Vertices, vertexNormals = original.Normals;
        ReadOnlySpan<Vector2> vertexUvs = original.UV;
        for (int i = 0; i < original.SubmeshCount; i++)
        {
            ReadOnlySpan<int> triangles = original.Triangles(i);
            left.EnsureSubmesh(i);
            right.EnsureSubmesh(i);
            var leftCap = new CapFan(left, -plane.Normal);
            var rightCap = new CapFan(right, plane.Normal);
            for (int j = 0; j + 2 < triangles.Length; j += 3)
            {
                int positiveCount = 0;
                for (int k = 0; k < 3; k++)
                {
                    int index = triangles[j + k];
                    p[k] = vertices[index];
                    normals[k] = vertexNormals[index];
                    uvs[k] = vertexUvs[index];
                    positive[k] = OnPositiveSide(plane, p[k]);
                    if (positive[k])
                        positiveCount++;
                }
                if (positiveCount is 0 or 3)
                {
                    (positiveCount == 3 ? left : right).AddTriangle(i, p[0], p[1], p[2], normals[0], normals[1], normals[2], uvs[0], uvs[1], uvs[2]);
                    continue;
                }

                // Corner s is alone on its side; the plane crosses the edges from it to q and to r.
                int s = positive[1] == positive[2] ? 0 : positive[0] == positive[2] ? 1 : 2;
                int q = (s + 1) % 3, r = (s + 2) % 3;
                Cut(plane, p, normals, uvs, s, q, out Vector3 x1, out Vector3 normal1, out Vector2 uv1);
                Cut(plane, p, normals, uvs, s, r, out Vector3 x2, out Vector3 normal2, out Vector2 uv2);
                leftCap.Add(i, x1, x2, uv1, uv2);
                rightCap.Add(i, x1, x2, uv1, uv2);
                (PartMesh lone, PartMesh pair) = positive[s] ? (left, right) : (right, left);
                lone.AddTriangle(i, p[s], x1, x2, normals[s], normal1, normal2, uvs[s], uv1, uv2);
                pair.AddTriangle(i, x1, p[q], p[r], normal1, normals[q], normals[r], uv1, uvs[q], uvs[r]);
                pair.AddTriangle(i, x1, p[r], x2, normal1, normals[r], normal2, uv1, uvs[r], uv2);
            }
        }
        return (left, right);
    }

    /// <summary>
    /// Where the edge between corners <paramref name="a"/> and <paramref name="b"/> meets the plane, with the normal
    /// and texture coordinate interpolated there (the fraction along the edge clamped to it). The edge is always
    /// walked from its lesser end, so the two triangles that share it get the same point to the bit: the cut leaves
    /// no seam, and the piece's mesh stores that corner once.
    /// </summary>
    private static void Cut(Plane plane, Span<Vector3> corners, Span<Vector3> normals, Span<Vector2> uvs, int a, int b,
        out Vector3 point, out Vector3 normal, out Vector2 uv)
    {
        if (Precedes(corners[b], corners[a]))
            (a, b) = (b, a);
        Vector3 from = corners[a];
        Vector3 edge = corners[b] - from;
        float length = edge.Length();
        Vector3 direction = edge / length;
        float along = Vector3.Dot(plane.Normal, direction);
        float t = along == 0f ? 0f : -(Vector3.Dot(plane.Normal, from) + plane.D) / along;
        point = from + direction * t;
        float fraction = Math.Clamp(t / length, 0f, 1f);
        normal = normals[a] + (normals[b] - normals[a]) * fraction;
        uv = uvs[a] + (uvs[b] - uvs[a]) * fraction;
    }

    private static bool Precedes(Vector3 x, Vector3 y) => x.X != y.X ? x.X < y.X : x.Y != y.Y ? x.Y < y.Y : x.Z < y.Z;

    /// <summary>A point exactly on the plane counts as the negative side.</summary>
    internal static bool OnPositiveSide(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D > 0f;

    private static Plane PlaneThrough(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return new Plane(n, -Vector3.Dot(n, a));
    }
}
