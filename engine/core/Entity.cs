using System.Numerics;
using System.Text;

namespace Tarsel.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active switch, a <see cref="Transform"/> and an ordered list of
/// components. Created through <see cref="Scene.CreateEntity"/> or by instantiating a <see cref="Template"/>.
/// </summary>
public sealed class Entity : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    internal Entity(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    public string Name { get; set; }

    /// <summary>Compared as exact text; "Untagged" when none is set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    /// <summary>Set when the entity is to be carried over scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and under active parents: only such entities run.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    internal IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The names from the root down to this entity, separated by '/'.</summary>
    public string Path
    {
        get
        {
            if (Transform.Parent is null)
                return Name;
            var builder = new StringBuilder(Name);
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
                builder.Insert(0, '/').Insert(0, t.Entity.Name);
            return builder.ToString();
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Marks this root entity to be carried over scene loads.</summary>
    public void SurviveSceneLoads()
    {
        if (Transform.Parent is not null)
            throw new InvalidOperationException($"Only root entities can survive scene loads; '{Path}' has a parent.");
        SurvivesSceneLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (object initialisers set its authored fields before Awake).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed entity '{Name}'.");
        if (component.IsAttached)
            throw new InvalidOperationException($"{component} is already attached.");
        component.Attach(this);
        components.Add(component);
        if (activeInHierarchy)
            Scene.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> on this entity to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this entity or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.Entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        foreach (Transform child in Transform.Children)
            child.Entity.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this entity or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.Entity.activeInHierarchy)
                continue;
            T? found = t.Entity.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public override void DestroyImmediate() => Scene.DestroyEntityNow(this);

    /// <summary>
    /// Takes the entity out of play after <paramref name="delaySeconds"/> of scaled time: back to the
    /// <see cref="EntityPool"/> it was taken from while that pool is alive, otherwise destroyed.
    /// </summary>
    public void Release(float delaySeconds = 0f)
    {
        if (Pool.Alive())
            Pool!.Return(this, delaySeconds);
        else
            Destroy(delaySeconds);
    }

    /// <summary>The pool that built this entity, if any.</summary>
    internal EntityPool? Pool { get; set; }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    /// <summary>Recomputes the active-in-hierarchy flag here and below, waking and enabling or disabling components.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = activeSelf && (Transform.Parent is null || Transform.Parent.Entity.activeInHierarchy) && !IsDestroyed;
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        // Snapshot by index: hooks may add components, which then wake through AddComponent themselves.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (now)
                Scene.Activate(components[i]);
            else
                Scene.Deactivate(components[i]);
        }
        for (int i = 0; i < Transform.Children.Count; i++)
            Transform.Children[i].Entity.RefreshActiveInHierarchy();
    }

    /// <summary>Places the entity; a convenience for authoring code.</summary>
    public Entity At(Vector3 position, Quaternion? rotation = null)
    {
        Transform.Position = position;
        if (rotation is { } r)
            Transform.Rotation = r;
        return this;
    }

    public override string ToString() => Path;
}
