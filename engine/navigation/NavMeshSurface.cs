using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Navigation;

/// <summary>
/// Bakes the scene's navigation mesh from the static geometry on <see cref="Layers"/> when the scene starts (or
/// earlier, on the first agent or query that needs it). Walkable means flat enough, with room for the agent
/// above; obstacles are cut out of it inflated by <see cref="AgentRadius"/>. Static geometry is every mesh filter's
/// mesh, every solid collider's shape and every <see cref="NavMeshGeometry"/>, unless a rigid body on the entity or
/// above it makes it move.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    // Reused between bakes.
    private readonly List<NavMeshBuildSource> sources = new();
    private readonly List<NavMeshGeometry> geometry = new();
    private readonly List<MeshFilter> filters = new();
    private readonly List<Collider> colliders = new();

    public LayerMask Layers { get; set; } = LayerMask.Everything;

    public float AgentRadius { get; set; } = 0.5f;

    public float AgentHeight { get; set; } = 2f;

    public float MaxSlope { get; set; } = 45f;

    public float MaxClimb { get; set; } = 0.4f;

    public float CellSize { get; set; } = 0.2f;

    /// <summary>The baked mesh, or null before the first bake.</summary>
    public NavMeshData? Data { get; private set; }

    /// <summary>Increases with every bake, so agents placed on an older mesh know to place themselves again.</summary>
    public int BakeCount { get; private set; }

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable() => Entity.Scene.GetSystem<NavigationSystem>().AddSurface(this);

    protected override void OnDisable() => Entity.Scene.FindSystem<NavigationSystem>()?.RemoveSurface(this);

    protected override void Start()
    {
        if (Data is null)
            Bake();
    }

    /// <summary>Collects the geometry and bakes the mesh now (cost grows with the area over the cell size squared).</summary>
    public NavMeshData Bake()
    {
        Use(BakeData(leftOut: null));
        return Data!;
    }

    /// <summary>
    /// Bakes the mesh as it would be with <paramref name="leftOut"/> gone, without putting it in use: a door or barrier
    /// that opens in play has its open mesh baked while loading, and <see cref="Use"/> switches to it in no time.
    /// </summary>
    public NavMeshData BakeWithout(Collider leftOut) => BakeData(leftOut);

    /// <summary>
    /// Puts <paramref name="data"/> (baked by this surface) in use as if it had just been baked: agents place
    /// themselves on it again and plan their paths afresh.
    /// </summary>
    public void Use(NavMeshData data)
    {
        Data = data;
        BakeCount++;
    }

    private NavMeshData BakeData(Collider? leftOut)
    {
        var settings = new NavMeshBuildSettings
        {
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            MaxSlope = MaxSlope,
            MaxClimb = MaxClimb,
            CellSize = CellSize,
        };
        sources.Clear();
        CollectSources(sources, leftOut);
        try
        {
            return NavMeshBuilder.Bake(sources, settings);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException($"{nameof(NavMeshSurface)} on '{Entity.Path}': {e.Message}", e);
        }
    }

    private void CollectSources(List<NavMeshBuildSource> into, Collider? leftOut)
    {
        geometry.Clear();
        Entity.Scene.FindAll(geometry);
        foreach (NavMeshGeometry g in geometry)
        {
            if (g.Mesh is not null && IsStatic(g))
                into.Add(new NavMeshBuildSource(g.Mesh, g.Transform.LocalToWorldMatrix));
        }
        filters.Clear();
        Entity.Scene.FindAll(filters);
        foreach (MeshFilter f in filters)
        {
            if (f.Mesh is not null && IsStatic(f))
                into.Add(new NavMeshBuildSource(f.Mesh, f.Transform.LocalToWorldMatrix));
        }
        colliders.Clear();
        Entity.Scene.FindAll(colliders);
        foreach (Collider c in colliders)
        {
            if (c != leftOut && c.Enabled && !c.IsTrigger && IsStatic(c) && ShapeOf(c, out Matrix4x4 shapeToEntity) is { } mesh)
                into.Add(new NavMeshBuildSource(mesh, shapeToEntity * c.Transform.LocalToWorldMatrix));
        }
    }

    private bool IsStatic(Component c) => Layers.Contains(c.Entity.Layer) && c.GetComponentInParent<RigidBody>() is null;

    /// <summary>The collider's shape as a mesh in its entity's space (primitives are tessellated coarsely: the grid is coarser still).</summary>
    private static Mesh? ShapeOf(Collider collider, out Matrix4x4 shapeToEntity)
    {
        shapeToEntity = Matrix4x4.Identity;
        switch (collider)
        {
            case BoxCollider box:
                shapeToEntity = Matrix4x4.CreateTranslation(box.Center);
                return Primitives.Box(box.Size);
            case SphereCollider sphere:
                shapeToEntity = Matrix4x4.CreateTranslation(sphere.Center);
                return Primitives.Sphere(sphere.Radius, 12, 6);
            case CapsuleCollider capsule:
                Matrix4x4 axis = capsule.Direction switch
                {
                    0 => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
                    2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
                    _ => Matrix4x4.Identity,
                };
                shapeToEntity = axis * Matrix4x4.CreateTranslation(capsule.Center);
                return Primitives.Capsule(capsule.Radius, capsule.Height, 12, 3);
            case MeshCollider meshCollider:
                return meshCollider.Mesh;
            default:
                return null;
        }
    }
}
