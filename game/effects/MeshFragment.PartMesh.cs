using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

public sealed partial class MeshFragment
{
    /// <summary>
    /// The working record of one piece: triangles are gathered into the building lists (every triangle adds three
    /// vertices of its own), then <see cref="FillArrays"/> freezes them for the next cut or for the piece's mesh.
    /// </summary>
    public sealed class PartMesh
    {
        public List<Vector3> _Verticies = new();
        public List<Vector3> _Normals = new();
        public List<List<int>> _Triangles = new();
        public List<Vector2> _UVs = new();
        public Vector3[] Vertices = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        public int[][] Triangles = Array.Empty<int[]>();
        public Vector2[] UV = Array.Empty<Vector2>();
        public Entity? gObj;

        /// <summary>Box around the piece in the mesh's coordinates. While building it grows from a point at the origin.</summary>
        public Bounds Bounds;

        public void AddTriangle(int submesh, Vector3 vert1, Vector3 vert2, Vector3 vert3,
            Vector3 normal1, Vector3 normal2, Vector3 normal3, Vector2 uv1, Vector2 uv2, Vector2 uv3)
        {
            EnsureSubmesh(submesh);
            List<int> triangles = _Triangles[submesh];
            triangles.Add(_Verticies.Count);
            _Verticies.Add(vert1);
            triangles.Add(_Verticies.Count);
            _Verticies.Add(vert2);
            triangles.Add(_Verticies.Count);
            _Verticies.Add(vert3);
            _Normals.Add(normal1);
            _Normals.Add(normal2);
            _Normals.Add(normal3);
            _UVs.Add(uv1);
            _UVs.Add(uv2);
            _UVs.Add(uv3);
            Bounds.Encapsulate(vert1);
            Bounds.Encapsulate(vert2);
            Bounds.Encapsulate(vert3);
        }

        /// <summary>Gives submeshes up to <paramref name="submesh"/> an index list, so later submeshes keep their numbers.</summary>
        public void EnsureSubmesh(int submesh)
        {
            while (_Triangles.Count <= submesh)
                _Triangles.Add(new List<int>());
            submeshes = Math.Max(submeshes, submesh + 1);
        }

        public void FillArrays()
        {
            Vertices = _Verticies.ToArray();
            Normals = _Normals.ToArray();
            UV = _UVs.ToArray();
            Triangles = new int[submeshes][];
            for (int i = 0; i < submeshes; i++)
                Triangles[i] = _Triangles[i].ToArray();
        }

        // Submeshes in use; a reused record keeps the index lists of a larger piece before it.
        private int submeshes;

        /// <summary>All of <paramref name="mesh"/> as the first piece to cut.</summary>
        internal static PartMesh Whole(Mesh mesh)
        {
            var whole = new PartMesh
            {
                UV = mesh.Uvs,
                Vertices = mesh.Vertices,
                Normals = mesh.Normals,
                Triangles = new int[mesh.SubmeshCount][],
                Bounds = mesh.Bounds,
            };
            for (int i = 0; i < mesh.SubmeshCount; i++)
                whole.Triangles[i] = mesh.GetTriangles(i);
            return whole;
        }

        /// <summary>Empties the building lists for another piece, keeping what they have grown to.</summary>
        internal void Restart()
        {
            _Verticies.Clear();
            _Normals.Clear();
            _UVs.Clear();
            foreach (List<int> triangles in _Triangles)
                triangles.Clear();
            submeshes = 0;
            Bounds = default;
        }

        /// <summary>A record holding only the frozen arrays of this one, for a builder that goes on to the next piece.</summary>
        internal PartMesh Frozen()
        {
            FillArrays();
            return new PartMesh { Vertices = Vertices, Normals = Normals, Triangles = Triangles, UV = UV, Bounds = Bounds };
        }

        /// <summary>
        /// The volume the piece's closed surface encloses, in the mesh's units: the signed tetrahedra from the middle
        /// of its box, summed in double precision so that a crumb far from the mesh's origin still measures small.
        /// </summary>
        public float Volume()
        {
            Vector3 middle = Bounds.Center;
            double sum = 0;
            foreach (int[] triangles in Triangles)
            {
                for (int j = 0; j + 2 < triangles.Length; j += 3)
                {
                    Vector3 a = Vertices[triangles[j]] - middle, b = Vertices[triangles[j + 1]] - middle, c = Vertices[triangles[j + 2]] - middle;
                    sum += (double)a.X * ((double)b.Y * c.Z - (double)b.Z * c.Y)
                         + (double)a.Y * ((double)b.Z * c.X - (double)b.X * c.Z)
                         + (double)a.Z * ((double)b.X * c.Y - (double)b.Y * c.X);
                }
            }
            return (float)Math.Abs(sum / 6.0);
        }

        /// <summary>
        /// Builds the piece's entity under <paramref name="parent"/>, placed like the fragmenting entity, with the
        /// same materials, a convex collider, a rigid body and a fragment of one cascade fewer and half the push,
        /// which breaks the piece again at once while cascades remain. An empty piece, or a crumb smaller than the
        /// fragment's <see cref="MinPieceVolume"/>, gets no collider or body and its renderer is off: there is nothing
        /// to draw, and a hull round a crumb has no weight the physics can use.
        /// </summary>
        public void MakeEntity(MeshFragment original, Transform parent, int id)
        {
            Entity source = original.Entity;
            Entity piece = source.Scene.CreateEntity(string.Format("{0}_{1}", source.Name, id));
            gObj = piece;
            piece.Layer = source.Layer;
            piece.Tag = source.Tag;
            piece.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
            piece.Transform.LocalScale = source.Transform.LocalScale;
            piece.Transform.SetParent(parent, worldPositionStays: true);

            string meshName = source.GetComponent<MeshFilter>()?.Mesh?.Name ?? source.Name;
            Mesh mesh = ToMesh(meshName);
            Bounds = mesh.Bounds;
            Vector3 scale = piece.Transform.LossyScale;
            bool solid = Vertices.Length > 0 && Volume() * MathF.Abs(scale.X * scale.Y * scale.Z) >= original.MinPieceVolume;
            Renderer? renderer = source.GetComponent<Renderer>();
            piece.AddComponent(new MeshFilter { Mesh = mesh });
            piece.AddComponent(new MeshRenderer
            {
                SharedMaterials = renderer is null ? Array.Empty<Material>() : renderer.SharedMaterials,
                Enabled = solid,
            });
            if (solid)
            {
                piece.AddComponent(new MeshCollider { Mesh = mesh, Convex = true });
                piece.AddComponent<RigidBody>();
            }
            MeshFragment fragment = piece.AddComponent(new MeshFragment
            {
                CutCascades = original.CutCascades - 1,
                ExplodeForce = original.ExplodeForce * 0.5f,
                MinPieceVolume = original.MinPieceVolume,
            });
            fragment.DestroyMesh();
        }

        /// <summary>The piece's geometry as a mesh named <paramref name="name"/>, its bounds recomputed.</summary>
        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { Vertices = Vertices, Normals = Normals, Uvs = UV };
            mesh.SetSubmeshCount(Math.Max(1, Triangles.Length));
            for (int k = 0; k < Triangles.Length; k++)
                mesh.SetTriangles(Triangles[k], k);
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
