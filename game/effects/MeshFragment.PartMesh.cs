using System.Runtime.InteropServices;
using Tarsel.Engine.Rendering;

namespace Tarsel;

public sealed partial class MeshFragment
{
    /// <summary>
    /// The working geometry of one piece: triangles gathered into growable lists, every triangle with three vertices
    /// of its own. Records come from a pool per thread and go back to it once cut again or turned into a piece's mesh,
    /// so a shatter of dozens of pieces reuses the same few lists, grown once, for every cut.
    /// </summary>
    public sealed class PartMesh
    {
        [ThreadStatic]
        private static Stack<PartMesh>? spare;

        private readonly List<Vector3> vertices = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<List<int>> triangles = new();
        // Submeshes in use; a reused record keeps the index lists of a larger piece before it.
        private int submeshes;

        /// <summary>Box around the piece in the mesh's coordinates. While building it grows from a point at the origin.</summary>
        public Bounds Bounds;

        public ReadOnlySpan<Vector3> Vertices => CollectionsMarshal.AsSpan(vertices);

        public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(normals);

        public ReadOnlySpan<Vector2> UV => CollectionsMarshal.AsSpan(uvs);

        public int SubmeshCount => submeshes;

        public ReadOnlySpan<int> Triangles(int submesh) => CollectionsMarshal.AsSpan(triangles[submesh]);

        /// <summary>An empty record from this thread's pool.</summary>
        internal static PartMesh Rent()
        {
            if (spare is { Count: > 0 } pool)
                return pool.Pop();
            return new PartMesh();
        }

        /// <summary>Empties the record, keeping what its lists have grown to, and gives it back to this thread's pool.</summary>
        internal void Return()
        {
            vertices.Clear();
            normals.Clear();
            uvs.Clear();
            for (int i = 0; i < submeshes; i++)
                triangles[i].Clear();
            submeshes = 0;
            Bounds = default;
            (spare ??= new Stack<PartMesh>()).Push(this);
        }

        /// <summary>A record holding a copy of <paramref name="mesh"/>'s geometry and its current bounds.</summary>
        public static PartMesh Of(Mesh mesh)
        {
            PartMesh whole = Rent();
            whole.vertices.AddRange(mesh.Vertices);
            whole.normals.AddRange(mesh.Normals);
            whole.uvs.AddRange(mesh.Uvs);
            for (int i = 0; i < mesh.SubmeshCount; i++)
            {
                whole.EnsureSubmesh(i);
                whole.triangles[i].AddRange(mesh.GetTriangles(i));
            }
            whole.Bounds = mesh.Bounds;
            return whole;
        }

        public void AddTriangle(int submesh, Vector3 vert1, Vector3 vert2, Vector3 vert3,
            Vector3 normal1, Vector3 normal2, Vector3 normal3, Vector2 uv1, Vector2 uv2, Vector2 uv3)
        {
            EnsureSubmesh(submesh);
            int first = vertices.Count;
            Span<int> corners = Grow(triangles[submesh], 3);
            corners[0] = first;
            corners[1] = first + 1;
            corners[2] = first + 2;
            Span<Vector3> at = Grow(vertices, 3);
            at[0] = vert1;
            at[1] = vert2;
            at[2] = vert3;
            Span<Vector3> facing = Grow(normals, 3);
            facing[0] = normal1;
            facing[1] = normal2;
            facing[2] = normal3;
            Span<Vector2> mapped = Grow(uvs, 3);
            mapped[0] = uv1;
            mapped[1] = uv2;
            mapped[2] = uv3;
            Bounds.Encapsulate(vert1);
            Bounds.Encapsulate(vert2);
            Bounds.Encapsulate(vert3);
        }

        /// <summary>The <paramref name="count"/> new items at the end of <paramref name="list"/>, to be written.</summary>
        private static Span<T> Grow<T>(List<T> list, int count)
        {
            int start = list.Count;
            if (list.Capacity < start + count)
                list.Capacity = Math.Max(list.Capacity * 2, start + count);
            CollectionsMarshal.SetCount(list, start + count);
            return CollectionsMarshal.AsSpan(list).Slice(start, count);
        }

        /// <summary>Gives submeshes up to <paramref name="submesh"/> an index list, so later submeshes keep their numbers.</summary>
        public void EnsureSubmesh(int submesh)
        {
            while (triangles.Count <= submesh)
                triangles.Add(new List<int>());
            submeshes = Math.Max(submeshes, submesh + 1);
        }

        /// <summary>Shrinks <see cref="Bounds"/> to the box around the vertices, as a mesh of them would have.</summary>
        internal void FitBounds() => Bounds = Bounds.Enclosing(Vertices);

        /// <summary>
        /// The piece's geometry as a mesh named <paramref name="name"/>, its bounds computed. Corners that agree in
        /// position, normal and texture coordinate become one vertex; the triangles keep their order.
        /// </summary>
        public Mesh ToMesh(string name)
        {
            VertexWelder welder = VertexWelder.ForThisThread;
            welder.Weld(Vertices, Normals, UV);
            var mesh = new Mesh(name) { Vertices = welder.Gather(Vertices), Normals = welder.Gather(Normals), Uvs = welder.Gather(UV) };
            mesh.SetSubmeshCount(Math.Max(1, submeshes));
            for (int k = 0; k < submeshes; k++)
                mesh.SetTriangles(welder.Remapped(Triangles(k)), k);
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
