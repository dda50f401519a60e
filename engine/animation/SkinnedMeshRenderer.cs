using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Animation;

/// <summary>
/// Draws a mesh deformed by a skeleton. <see cref="SharedMesh"/> carries the bind-pose vertices, the bone weights
/// (indices into <see cref="Bones"/>) and one bind pose per bone; blend shapes are added first, by weight
/// (100 = the full shape), then each vertex follows its bones. Skinning runs on the CPU into this renderer's own
/// output mesh, in this entity's local space, at most once per frame and only when the mesh is asked for (drawn or
/// baked), so headless runs pay nothing for it. A <see cref="CoarseMesh"/>, when given, is skinned and drawn instead
/// while the figure is small on the camera's picture (see <see cref="ChooseDetail"/>).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>Below this many pixels to the metre at the root bone the coarse build is drawn.</summary>
    public const float CoarseBelowPixelsPerMetre = 80f;

    /// <summary>Above this many the full build is drawn again; the gap keeps a figure at the edge from switching back and forth.</summary>
    public const float FullAbovePixelsPerMetre = 92f;

    private Mesh? sharedMesh;
    private Mesh? coarseMesh;
    private bool drawsCoarse;
    private Transform[] bones = Array.Empty<Transform>();
    private float[] blendShapeWeights = Array.Empty<float>();
    private Mesh? output;
    private Mesh? coarseOutput;
    private int bakedFrame = -1;
    private bool setupChecked;
    private bool setupValid;

    // Reused every bake so that skinning allocates nothing.
    private Matrix4x4[] skinMatrices = Array.Empty<Matrix4x4>();
    private Vector3[] morphedVertices = Array.Empty<Vector3>();
    private Vector3[] morphedNormals = Array.Empty<Vector3>();

    /// <summary>The authored mesh with bone weights and bind poses; shared, never written.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            output = null;
            float[] weights = new float[value?.BlendShapes.Count ?? 0];
            Array.Copy(blendShapeWeights, weights, Math.Min(weights.Length, blendShapeWeights.Length));
            blendShapeWeights = weights;
            Invalidate();
        }
    }

    /// <summary>
    /// A build of <see cref="SharedMesh"/> with fewer facets: the same bones, weights, bind poses, submeshes and blend
    /// shapes over fewer vertices. Shared, never written.
    /// </summary>
    public Mesh? CoarseMesh
    {
        get => coarseMesh;
        set
        {
            coarseMesh = value;
            coarseOutput = null;
            drawsCoarse = false;
            Invalidate();
        }
    }

    /// <summary>Whether <see cref="DrawMesh"/> is skinned from <see cref="CoarseMesh"/>.</summary>
    public bool DrawsCoarse => drawsCoarse;

    // The output of the build drawn now; made by the first skinning of that build.
    private Mesh? Skinned => drawsCoarse ? coarseOutput : output;

    /// <summary>The bone transforms, in the order of the mesh's bind poses and of the bone indices of its weights.</summary>
    public Transform[] Bones
    {
        get => bones;
        set
        {
            bones = value ?? Array.Empty<Transform>();
            Invalidate();
        }
    }

    /// <summary>The bone the skeleton hangs from (informative: skinning uses every bone's own pose).</summary>
    public Transform? RootBone { get; set; }

    public int BlendShapeCount => blendShapeWeights.Length;

    /// <summary>Weight of blend shape <paramref name="index"/>, 0 (none) to 100 (full); values outside are extrapolated.</summary>
    public float GetBlendShapeWeight(int index) => blendShapeWeights[CheckShape(index)];

    public void SetBlendShapeWeight(int index, float weight) => blendShapeWeights[CheckShape(index)] = weight;

    /// <summary>The skinned mesh of this frame (skinned now if not yet this frame); the shared mesh when the setup is invalid.</summary>
    public override Mesh? DrawMesh
    {
        get
        {
            if (sharedMesh is null)
                return null;
            int frame = Application.TryGetCurrent(out Application? app) ? app.Clock.FrameCount : bakedFrame + 1;
            if (frame != bakedFrame)
            {
                bakedFrame = frame;
                Skin();
            }
            return setupValid ? Skinned : sharedMesh;
        }
    }

    /// <summary>
    /// Picks the build drawn through <paramref name="camera"/>: the coarse one once a metre at the root bone spans fewer
    /// than <see cref="CoarseBelowPixelsPerMetre"/> pixels of its picture's height, the full one again past
    /// <see cref="FullAbovePixelsPerMetre"/>. At that size a facet less is well under a pixel.
    /// </summary>
    public void ChooseDetail(Camera camera)
    {
        if (coarseMesh is null)
            return;
        float distance = MathF.Max(Vector3.Distance((RootBone ?? Transform).Position, camera.Transform.Position), 1e-3f);
        float tanHalf = MathF.Tan(camera.EffectiveFieldOfView * MathUtil.Deg2Rad * 0.5f);
        float pixelsPerMetre = camera.PixelHeight / (2f * distance * tanHalf);
        bool coarse = pixelsPerMetre < (drawsCoarse ? FullAbovePixelsPerMetre : CoarseBelowPixelsPerMetre);
        if (coarse == drawsCoarse)
            return;
        drawsCoarse = coarse;
        bakedFrame = -1;
    }

    /// <summary>Skins now, whatever was done this frame, and returns the result.</summary>
    public Mesh? BakeMesh()
    {
        if (sharedMesh is null)
            return null;
        Skin();
        return setupValid ? Skinned : sharedMesh;
    }

    /// <summary>
    /// Binds to another skeleton: every bone (and the root bone) is replaced by the transform of the same name at or
    /// below <paramref name="skeletonRoot"/>. A bone name missing there fails, naming the bone and both entities.
    /// </summary>
    public void RebindBones(Transform skeletonRoot)
    {
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Catalogue(skeletonRoot, byName);
        var rebound = new Transform[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            string name = bones[i].Entity.Name;
            if (!byName.TryGetValue(name, out Transform? match))
                throw new InvalidOperationException($"SkinnedMeshRenderer on '{Entity.Path}': bone '{name}' has no namesake under '{skeletonRoot.Entity.Path}'.");
            rebound[i] = match;
        }
        if (RootBone is not null && byName.TryGetValue(RootBone.Entity.Name, out Transform? root))
            RootBone = root;
        Bones = rebound;
    }

    /// <summary>
    /// Bind poses for <paramref name="bones"/> as they stand now, for vertices given in the local space of
    /// <paramref name="meshSpace"/>: each maps a vertex into its bone's local space.
    /// </summary>
    public static Matrix4x4[] BindPosesFrom(Transform meshSpace, Transform[] bones)
    {
        var poses = new Matrix4x4[bones.Length];
        Matrix4x4 meshToWorld = meshSpace.LocalToWorldMatrix;
        for (int i = 0; i < bones.Length; i++)
            poses[i] = meshToWorld * bones[i].WorldToLocalMatrix;
        return poses;
    }

    private static void Catalogue(Transform t, Dictionary<string, Transform> byName)
    {
        byName.TryAdd(t.Entity.Name, t);
        for (int i = 0; i < t.ChildCount; i++)
            Catalogue(t.GetChild(i), byName);
    }

    private int CheckShape(int index)
    {
        if ((uint)index >= (uint)blendShapeWeights.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"SkinnedMeshRenderer on '{Entity.Path}': the mesh has {blendShapeWeights.Length} blend shapes.");
        return index;
    }

    private void Invalidate()
    {
        setupChecked = false;
        bakedFrame = -1;
    }

    private void Skin()
    {
        if (!setupChecked)
            CheckSetup();
        if (!setupValid)
            return;
        // Only a renderer with a coarse mesh ever chooses to draw it (see ChooseDetail and CoarseMesh).
        Mesh mesh = drawsCoarse ? coarseMesh! : sharedMesh!;
        Mesh target = drawsCoarse ? coarseOutput ??= CreateOutput(mesh) : output ??= CreateOutput(mesh);
        int count = mesh.VertexCount;
        Vector3[] vertices = Morph(mesh);
        Vector3[] normals = morphedNormals;
        Vector3[] outVertices = target.Vertices, outNormals = target.Normals;
        BoneWeight[] weights = mesh.BoneWeights;
        if (weights.Length == 0)
        {
            Array.Copy(vertices, outVertices, count);
            Array.Copy(normals, outNormals, count);
        }
        else
        {
            Matrix4x4 worldToLocal = Transform.WorldToLocalMatrix;
            Matrix4x4[] bindPoses = mesh.BindPoses;
            for (int b = 0; b < bones.Length; b++)
                skinMatrices[b] = bindPoses[b] * bones[b].LocalToWorldMatrix * worldToLocal;
            for (int v = 0; v < count; v++)
            {
                BoneWeight w = weights[v];
                Matrix4x4 m = skinMatrices[w.Bone0] * w.Weight0;
                if (w.Weight1 > 0f)
                    m += skinMatrices[w.Bone1] * w.Weight1;
                if (w.Weight2 > 0f)
                    m += skinMatrices[w.Bone2] * w.Weight2;
                if (w.Weight3 > 0f)
                    m += skinMatrices[w.Bone3] * w.Weight3;
                outVertices[v] = Vector3.Transform(vertices[v], m);
                outNormals[v] = Vectors.SafeNormalize(Vector3.TransformNormal(normals[v], m));
            }
        }
        target.RecalculateBounds();
        target.MarkChanged();
    }

    /// <summary>The vertices (and normals, in <see cref="morphedNormals"/>) with the weighted blend shapes added; the arrays may run longer than the mesh.</summary>
    private Vector3[] Morph(Mesh mesh)
    {
        Vector3[] baseVertices = mesh.Vertices, baseNormals = mesh.Normals;
        Array.Copy(baseVertices, morphedVertices, baseVertices.Length);
        if (baseNormals.Length == baseVertices.Length)
            Array.Copy(baseNormals, morphedNormals, baseNormals.Length);
        for (int s = 0; s < blendShapeWeights.Length; s++)
        {
            float w = blendShapeWeights[s] * 0.01f;
            if (w == 0f)
                continue;
            BlendShape shape = mesh.BlendShapes[s];
            Vector3[] deltas = shape.DeltaVertices;
            for (int v = 0; v < deltas.Length; v++)
                morphedVertices[v] += deltas[v] * w;
            if (shape.DeltaNormals is { } normalDeltas)
            {
                for (int v = 0; v < normalDeltas.Length; v++)
                    morphedNormals[v] += normalDeltas[v] * w;
            }
        }
        return morphedVertices;
    }

    /// <summary>The mesh <paramref name="mesh"/> is skinned into, with the working arrays grown to it.</summary>
    private Mesh CreateOutput(Mesh mesh)
    {
        if (mesh.Normals.Length != mesh.VertexCount)
            mesh.RecalculateNormals();
        Mesh made = mesh.Clone();
        made.Name = mesh.Name + " (skinned)";
        made.BoneWeights = Array.Empty<BoneWeight>();
        made.BindPoses = Array.Empty<Matrix4x4>();
        if (morphedVertices.Length < mesh.VertexCount)
        {
            morphedVertices = new Vector3[mesh.VertexCount];
            morphedNormals = new Vector3[mesh.VertexCount];
        }
        if (skinMatrices.Length != bones.Length)
            skinMatrices = new Matrix4x4[bones.Length];
        return made;
    }

    /// <summary>Checks once per change of mesh or bones; a broken setup is logged and drawn unskinned.</summary>
    private void CheckSetup()
    {
        setupChecked = true;
        string? problem = SetupProblem(sharedMesh!);
        if (problem is null && coarseMesh is not null)
        {
            problem = coarseMesh.BlendShapes.Count != sharedMesh!.BlendShapes.Count
                ? $"the coarse mesh '{coarseMesh.Name}' has {coarseMesh.BlendShapes.Count} blend shapes, the mesh '{sharedMesh.Name}' {sharedMesh.BlendShapes.Count}"
                : SetupProblem(coarseMesh);
        }
        setupValid = problem is null;
        if (problem is not null)
            Log.Error($"SkinnedMeshRenderer on '{Entity.Path}': {problem}; drawn unskinned.");
        else if (skinMatrices.Length != bones.Length)
            skinMatrices = new Matrix4x4[bones.Length];
    }

    /// <summary>What keeps <paramref name="mesh"/> from being skinned onto <see cref="Bones"/>, or null.</summary>
    private string? SetupProblem(Mesh mesh)
    {
        string? problem = null;
        foreach (BlendShape shape in mesh.BlendShapes)
        {
            if (shape.DeltaVertices.Length != mesh.VertexCount || shape.DeltaNormals is { } n && n.Length != mesh.VertexCount)
                problem = $"blend shape '{shape.Name}' of the mesh '{mesh.Name}' does not have one delta per vertex";
        }
        if (problem is null && mesh.BoneWeights.Length != 0)
        {
            if (mesh.BoneWeights.Length != mesh.VertexCount)
                problem = $"the mesh '{mesh.Name}' has {mesh.BoneWeights.Length} bone weights for {mesh.VertexCount} vertices";
            else if (mesh.BindPoses.Length != bones.Length)
                problem = $"{nameof(Bones)} has {bones.Length} entries but the mesh '{mesh.Name}' has {mesh.BindPoses.Length} bind poses";
            else if (Array.IndexOf(bones, null) >= 0)
                problem = $"{nameof(Bones)} has an empty entry";
            else
            {
                foreach (BoneWeight w in mesh.BoneWeights)
                {
                    int highest = Math.Max(Math.Max(w.Bone0, w.Bone1), Math.Max(w.Bone2, w.Bone3));
                    if (highest >= bones.Length || Math.Min(Math.Min(w.Bone0, w.Bone1), Math.Min(w.Bone2, w.Bone3)) < 0)
                    {
                        problem = $"the mesh '{mesh.Name}' weights bone {highest}, beyond the {bones.Length} of {nameof(Bones)}";
                        break;
                    }
                }
            }
        }
        return problem;
    }
}
