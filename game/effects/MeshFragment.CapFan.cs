namespace Tarsel;

public sealed partial class MeshFragment
{
    /// <summary>
    /// Closes one side of a cut in one submesh with a fan of triangles facing out of it along
    /// <paramref name="normal"/>: the first cut segment only anchors the fan, each later one adds a triangle.
    /// </summary>
    private struct CapFan(PartMesh part, Vector3 normal)
    {
        private bool anchored;
        private Vector3 anchor;
        private Vector2 anchorUv;

        public void Add(int submesh, Vector3 vertex1, Vector3 vertex2, Vector2 uv1, Vector2 uv2)
        {
            if (!anchored)
            {
                anchored = true;
                anchor = vertex1;
                anchorUv = uv1;
                return;
            }
            if (OnPositiveSide(PlaneThrough(anchor, vertex1, vertex2), anchor + normal))
                part.AddTriangle(submesh, anchor, vertex1, vertex2, normal, normal, normal, anchorUv, uv1, uv2);
            else
                // Turned to face out of the cut; each corner keeps its own texture coordinate.
                part.AddTriangle(submesh, anchor, vertex2, vertex1, normal, normal, normal, anchorUv, uv2, uv1);
        }
    }
}
