using Tarsel.Engine.Physics;

namespace Tarsel.Engine;

/// <summary>
/// A piece of behaviour or data attached to an entity. The engine calls the life-cycle hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active entity (or when its entity is first
/// activated; inside a scene or template build, after the whole build is assembled);</item>
/// <item><see cref="OnEnable"/> each time it becomes live (entity active in hierarchy and, for a behaviour, enabled);</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is live;</item>
/// <item>per frame: <see cref="FixedUpdate"/> once per physics step, <see cref="Update"/>,
/// <see cref="OnAnimatorIK"/> during its animator's IK pass, <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it stops being live, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// An entity taken back by an <see cref="EntityPool"/> is deactivated, then <see cref="OnReturnToPool"/> runs on each of
/// its components; when the pool hands it out again, its components are enabled and started again, but not woken.
/// Only types that override <see cref="Update"/>, <see cref="LateUpdate"/> or <see cref="FixedUpdate"/> are put on the
/// per-frame lists. Contact hooks are called by the physics layer, on the components of both entities involved.
/// </summary>
public abstract class Component : EngineObject
{
    private Entity? entity;
    internal ComponentFlags Flags;
    internal List<Routine>? Routines;

    /// <summary>The entity this component is attached to.</summary>
    public Entity Entity => entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity.");

    public Transform Transform => Entity.Transform;

    public string Name => Entity.Name;

    public string Tag => Entity.Tag;

    internal bool IsAttached => entity is not null;

    /// <summary>True while the component receives per-frame calls: alive, awake, entity active, and (behaviours) enabled.</summary>
    public bool IsLive => (Flags & ComponentFlags.Live) != 0 && !IsDestroyed;

    internal void Attach(Entity owner) => entity = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The entity went back to its pool, inactive: put back what play changed, so that it comes out as a fresh copy.</summary>
    protected virtual void OnReturnToPool() { }

    /// <summary>Called by the animator of this entity after posing each layer, before IK is solved.</summary>
    protected virtual void OnAnimatorIK(int layerIndex) { }

    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called when a joint on this entity breaks, with the force that broke it.</summary>
    protected virtual void OnJointBreak(float breakForce) { }

    // The scene, physics and animation loops call the hooks through these; game code only overrides them.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnReturnToPool() => OnReturnToPool();
    internal void InvokeOnAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);
    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void InvokeOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void InvokeOnJointBreak(float breakForce) => OnJointBreak(breakForce);

    /// <summary>Whether a behaviour's enabled switch is on; plain components are always enabled.</summary>
    internal virtual bool EnabledSelf => true;

    /// <summary>
    /// Engine components whose OnEnable/OnDisable only join and leave their scene's system; they are moved to the new
    /// scene's system when their entity survives a load.
    /// </summary>
    internal virtual bool BoundToSceneSystem => false;

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => Entity.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => Entity.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => Entity.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => Entity.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait and ends
    /// silently when this component is destroyed or its entity deactivated.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine)
    {
        if (IsDestroyed || !Entity.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot start on {GetType().Name} of '{Entity.Path}': it is destroyed or inactive.");
        return Application.Current.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    /// <summary>
    /// Makes room, while the level loads, for <paramref name="count"/> routines of this component running at once:
    /// its first routine in play then allocates nothing for the component's list of them.
    /// </summary>
    protected void ReserveRoutines(int count) => (Routines ??= new List<Routine>(count)).EnsureCapacity(count);

    public void StopAllRoutines()
    {
        if (Routines is null)
            return;
        for (int i = Routines.Count - 1; i >= 0; i--)
            Routines[i].Kill();
    }

    public override void DestroyImmediate() => Entity.Scene.DestroyComponentNow(this);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        StopAllRoutines();
    }

    public override string ToString() => entity is null ? GetType().Name : $"{GetType().Name} on '{entity.Path}'";
}
