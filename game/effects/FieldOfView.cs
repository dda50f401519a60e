using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// A flat vision cone (a fan in the horizontal plane) that stops at obstacles and records what it touches. Every
/// frame it casts one ray per slice from <see cref="origin"/> (world space) and rebuilds its mesh; angles are
/// degrees from +X toward +Z, and the cone runs from <see cref="startAngle"/> toward smaller angles. The mesh is
/// built in the entity's own space, so the cone is drawn where the rays went wherever the entity stands.
/// </summary>
public sealed class FieldOfView : Behaviour
{
    public Mesh? mesh;

    public float fov = 60f;

    public float raysPerDegree = 1f;

    /// <summary>Number of slices (may be fractional); set to <see cref="fov"/> × <see cref="raysPerDegree"/> before the first frame.</summary>
    public float rayCount = 2f;

    public float viewDistance = 25f;

    /// <summary>Layers that block the view.</summary>
    public int layerMask = LayerMask.Everything;

    public Vector3 origin = Vector3.Zero;

    public float startAngle;

    // The arrays are kept and refilled each frame; they are reallocated only when the number of slices changes.
    public Vector3[] vertices = Array.Empty<Vector3>();

    public Vector2[] uv = Array.Empty<Vector2>();

    public int[] triangles = Array.Empty<int>();

    // Every vertex of the flat fan faces up; kept beside the other arrays for the same reason.
    private Vector3[] normals = Array.Empty<Vector3>();

    public Material? baseMat;

    public Material? spottedMat;

    public Renderer? meshRenderer;

    /// <summary>Objects whose colliders blocked a ray this frame, each once.</summary>
    public List<Transform> hits = new();

    /// <summary>When true no rays are cast: the cone is the full fan around the entity's own position.</summary>
    public BoolReference matchTransform = new(false);

    public void SetOrigin(Vector3 origin) => this.origin = origin;

    /// <summary>Centres the cone on <paramref name="dir"/>.</summary>
    public void SetDirection(Vector3 dir) => startAngle = GetAngleFromVectorFloat(dir) + fov / 2f;

    public void SetFov(float fov)
    {
        this.fov = fov;
        rayCount = raysPerDegree * fov;
    }

    public void SetViewDistance(float viewDistance) => this.viewDistance = viewDistance;

    public void SetSpotted(bool spotted)
    {
        if (meshRenderer.Alive())
            meshRenderer.SharedMaterial = spotted ? spottedMat : baseMat;
    }

    public void SetVisible(bool visible)
    {
        if (meshRenderer.Alive())
            meshRenderer.Enabled = visible;
    }

    /// <summary>The live list of what the cone touched this frame (refilled every frame).</summary>
    public List<Transform> GetHits() => hits;

    /// <summary>The most objects one frame's rays can touch: each ray stops at the first it meets.</summary>
    public int MaxHits => rayCount >= 0f ? (int)rayCount + 1 : 0;

    public static Vector3 GetVectorFromAngle(float angle)
    {
        float radians = angle * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians));
    }

    /// <summary>The heading of <paramref name="dir"/> in the horizontal plane, degrees in [0, 360).</summary>
    public static float GetAngleFromVectorFloat(Vector3 dir)
    {
        float length = dir.Length();
        dir = length < 0.00001f ? Vector3.Zero : dir / length;
        float n = MathF.Atan2(dir.Z, dir.X) * MathUtil.Rad2Deg;
        if (n < 0f)
            n += 360f;
        return n;
    }

    protected override void Start()
    {
        mesh = new Mesh("Dynamic view");
        MeshFilter filter = GetComponent<MeshFilter>() ?? Entity.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        meshRenderer = Authoring.Require(this, GetComponent<Renderer>(), "Renderer");
        baseMat = meshRenderer.SharedMaterial;
        rayCount = fov * raysPerDegree;
    }

    protected override void LateUpdate() => Rebuild();

    /// <summary>Casts the rays and refills the mesh; runs every frame after the movers have placed the watcher.</summary>
    internal void Rebuild()
    {
        hits.Clear();
        // Room for a hit on every ray, so a frame that touches more than any before it does not grow the list.
        hits.EnsureCapacity(MaxHits);
        float angle = startAngle;
        float step = fov / rayCount;
        int slices = rayCount >= 0f ? (int)rayCount : -1;
        EnsureArrays(Math.Max(0, slices));
        bool noRays = matchTransform.Value;
        Matrix4x4 toLocal = Transform.WorldToLocalMatrix;
        vertices[0] = noRays ? Vector3.Zero : Vector3.Transform(origin, toLocal);
        int triangle = 0;
        for (int j = 1; j - 1 <= slices; j++)
        {
            Vector3 d = GetVectorFromAngle(angle);
            if (noRays)
            {
                vertices[j] = Vector3.TransformNormal(d * viewDistance, toLocal);
            }
            else if (Physics.Raycast(origin, d, out RaycastHit hit, viewDistance, layerMask))
            {
                vertices[j] = Vector3.Transform(hit.Point, toLocal);
                Transform touched = hit.Transform;
                if (!hits.Contains(touched))
                    hits.Add(touched);
            }
            else
            {
                vertices[j] = Vector3.Transform(origin + d * viewDistance, toLocal);
            }
            if (j >= 2)
            {
                triangles[triangle++] = 0;
                triangles[triangle++] = j - 1;
                triangles[triangle++] = j;
            }
            angle -= step;
        }

        Mesh target = mesh!;
        target.Vertices = vertices;
        target.Normals = normals;
        target.Uvs = uv;
        target.Triangles = triangles;
        target.Bounds = new Bounds(vertices[0], new Vector3(500000f));
    }

    private void EnsureArrays(int slices)
    {
        int vertexCount = slices + 2;
        if (vertices.Length == vertexCount)
            return;
        vertices = new Vector3[vertexCount];
        uv = new Vector2[vertexCount];
        triangles = new int[slices * 3];
        normals = new Vector3[vertexCount];
        Array.Fill(normals, Vector3.UnitY);
    }
}
