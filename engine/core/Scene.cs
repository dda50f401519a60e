namespace Tarsel.Engine;

/// <summary>
/// A loaded scene: its entities in creation order, its root transforms in sibling order, its per-frame lists and
/// its scene systems (physics world, render settings, ...). The application steps it; game code reaches it through
/// <see cref="Entity.Scene"/> or <see cref="SceneManager.ActiveScene"/>.
/// </summary>
public sealed partial class Scene
{
    private readonly List<Entity> entities = new();
    private readonly List<Transform> roots = new();
    private readonly Predicate<Entity> isGone = e => e.IsDestroyed;
    private bool anyEntityGone;

    internal Scene(Application application, string name, int buildIndex)
    {
        Application = application;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; −1 for scenes outside it (sandbox scenes, the survivors' scene).</summary>
    public int BuildIndex { get; }

    public Application Application { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Every entity of the scene in creation order, destroyed ones excluded at the end of each frame.</summary>
    public IReadOnlyList<Entity> Entities => entities;

    internal List<Transform> RootTransforms => roots;

    public int RootCount => roots.Count;

    public Entity GetRoot(int index) => roots[index].Entity;

    internal FrameLists Lists { get; } = new();

    /// <summary>Creates an active entity, at the root or under <paramref name="parent"/> (local pose identity).</summary>
    public Entity CreateEntity(string name, Transform? parent = null)
    {
        if (IsUnloaded)
            throw new InvalidOperationException($"Scene '{Name}' is unloaded; cannot create '{name}'.");
        var entity = new Entity(this, name);
        entities.Add(entity);
        roots.Add(entity.Transform);
        if (parent is not null)
            entity.Transform.SetParent(parent, worldPositionStays: false);
        entity.RefreshActiveInHierarchy();
        return entity;
    }

    public Entity CreateEntity(string name, Entity parent) => CreateEntity(name, parent.Transform);

    internal void AddRoot(Entity entity) => roots.Add(entity.Transform);

    internal void RemoveRoot(Entity entity) => roots.Remove(entity.Transform);

    /// <summary>The first root entity named <paramref name="name"/>, or a descendant given as a path "Root/Child".</summary>
    public Entity? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (Transform root in roots)
        {
            if (root.Entity.Name != rootName)
                continue;
            if (slash < 0)
                return root.Entity;
            Transform? found = root.Find(path[(slash + 1)..]);
            if (found is not null)
                return found.Entity;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, in entity creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (Entity entity in entities)
        {
            if (entity.IsDestroyed || (!includeInactive && !entity.ActiveInHierarchy))
                continue;
            T? found = entity.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (Entity entity in entities)
        {
            if (entity.IsDestroyed || (!includeInactive && !entity.ActiveInHierarchy))
                continue;
            entity.GetComponents(results);
        }
    }

    /// <summary>Moves a root entity and its descendants into this scene; called only while the old scene unloads.</summary>
    internal void Adopt(Entity root)
    {
        Scene from = root.Scene;
        var moving = new List<Entity>();
        CollectSubtree(root, moving);
        // Engine components that live in a scene system (bodies, animators, agents, ...) leave the old scene's
        // system here and join the new one's below, so a survivor keeps simulating and animating after the load.
        RebindSceneSystems(moving, leaving: true);
        from.roots.Remove(root.Transform);
        roots.Add(root.Transform);
        foreach (Entity e in moving)
        {
            from.entities.Remove(e);
            entities.Add(e);
            e.Scene = this;
            foreach (Component c in e.Components)
            {
                // The old scene's lists are discarded with it; the new scene lists the component afresh.
                c.Flags &= ~(ComponentFlags.Listed | ComponentFlags.ListDirty);
                Lists.MarkDirty(c);
            }
        }
        RebindSceneSystems(moving, leaving: false);
    }

    private void RebindSceneSystems(List<Entity> moving, bool leaving)
    {
        foreach (Entity e in moving)
        {
            foreach (Component c in e.Components)
            {
                if (!c.IsLive || !c.BoundToSceneSystem)
                    continue;
                try
                {
                    if (leaving)
                        c.InvokeOnDisable();
                    else
                        c.InvokeOnEnable();
                }
                catch (Exception ex)
                {
                    Application.ReportException(ex, c, leaving ? "OnDisable" : "OnEnable");
                }
            }
        }
    }

    private static void CollectSubtree(Entity entity, List<Entity> into)
    {
        into.Add(entity);
        foreach (Transform child in entity.Transform.Children)
            CollectSubtree(child.Entity, into);
    }

    internal void CompactEntities()
    {
        if (!anyEntityGone)
            return;
        entities.RemoveAll(isGone);
        anyEntityGone = false;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
