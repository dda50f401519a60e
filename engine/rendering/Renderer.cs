namespace Tarsel.Engine.Rendering;

/// <summary>
/// Something the desktop draws. A renderer hands over one mesh per frame (<see cref="DrawMesh"/>, in the space of
/// <see cref="DrawMatrix"/>) with one material per submesh; derived renderers decide where the mesh comes from
/// (a mesh filter, a deformed skin, none for lines). Only live renderers are drawn.
/// <para>
/// <see cref="SharedMaterials"/> are the authored, possibly shared materials; the first read of
/// <see cref="Materials"/> or <see cref="Material"/> gives the renderer its own copies, so tinting one object
/// leaves the others that share the material alone. The array itself is always the renderer's own: an assigned
/// array is copied, so renderers given one array do not change together when one of them is reassigned.
/// </para>
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] materials = Array.Empty<Material>();
    private bool ownsCopies;
    private Material[] builtMaterials = Array.Empty<Material>();
    private bool warnedMissing;

    /// <summary>The mesh to draw this frame, or null to draw nothing.</summary>
    public abstract Mesh? DrawMesh { get; }

    /// <summary>Local-to-world matrix of <see cref="DrawMesh"/>'s vertices (row-vector convention).</summary>
    public virtual Matrix4x4 DrawMatrix => Transform.LocalToWorldMatrix;

    /// <summary>The world-space box around what is drawn.</summary>
    public virtual Bounds Bounds
    {
        get
        {
            Mesh? mesh = DrawMesh;
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(DrawMatrix);
        }
    }

    public bool CastShadows { get; set; } = true;

    public Material[] SharedMaterials
    {
        get => materials;
        set
        {
            materials = value is null || value.Length == 0 ? Array.Empty<Material>() : (Material[])value.Clone();
            ownsCopies = false;
        }
    }

    /// <summary>The first authored material; assigning none is refused with a warning and keeps the current one.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => SetFirst(value);
    }

    /// <summary>This renderer's own materials (copied from the shared ones on first use).</summary>
    public Material[] Materials
    {
        get
        {
            MakeOwnCopies();
            return materials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>
    /// This renderer's own first material (copied from the shared one on first use), or null. Assigning none is
    /// refused with a warning and keeps the current one.
    /// </summary>
    public Material? Material
    {
        get
        {
            MakeOwnCopies();
            return materials.Length > 0 ? materials[0] : null;
        }
        set => SetFirst(value);
    }

    /// <summary>The material drawn for <paramref name="submesh"/>: the last one serves any submesh beyond the list.</summary>
    public Material? GetDrawMaterial(int submesh)
        => materials.Length == 0 ? null : materials[Math.Min(submesh, materials.Length - 1)];

    private void SetFirst(Material? value)
    {
        if (value is null)
        {
            WarnMissingOnce();
            return;
        }
        if (materials.Length == 0)
            materials = new Material[1];
        materials[0] = value;
    }

    // A missing material is an authoring slip that repeats with every assignment (a state switching materials each
    // frame), so it is told once per renderer.
    private void WarnMissingOnce()
    {
        if (warnedMissing)
            return;
        warnedMissing = true;
        string where = IsAttached ? $"{GetType().Name} on '{Entity.Path}'" : GetType().Name;
        string keeps = materials.Length > 0 ? $"keeps '{materials[0].Name}'" : "draws with no material";
        Log.Warning($"{where}: no material was given where one is expected; the assignment is ignored and the renderer {keeps}.");
    }

    private void MakeOwnCopies()
    {
        if (ownsCopies)
            return;
        var copies = new Material[materials.Length];
        for (int i = 0; i < materials.Length; i++)
            copies[i] = new Material(materials[i]);
        materials = copies;
        ownsCopies = true;
    }

    protected override void Awake() => builtMaterials = materials;

    /// <summary>Back to the materials it woke with: tints given to its own copies do not carry over.</summary>
    protected override void OnReturnToPool()
    {
        materials = builtMaterials;
        ownsCopies = false;
    }

    protected override void OnEnable() => RenderWorld.Of(Entity.Scene.Application).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Entity.Scene.Application).Remove(this);
}
