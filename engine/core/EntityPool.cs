using System.Numerics;

namespace Tarsel.Engine;

/// <summary>
/// A stock of reusable copies of one <see cref="Template"/>, so that a game that keeps making and dropping the same
/// thing (soldiers, shots) stops allocating once the stock has grown to what play needs. <see cref="Take(Vector3, Quaternion, Transform?)"/>
/// hands out an idle copy, or builds one when none is idle; <see cref="Return"/> deactivates a copy (its components
/// are disabled, its routines end, its colliders and bodies leave the physics world) and puts it back as it was
/// built: every transform's parent and local pose, every entity's active switch and every behaviour's enabled switch,
/// then each component's own <c>OnReturnToPool</c> (velocities, kinematic state, animator state, materials, game
/// state). A copy handed out again is enabled and started again, as a fresh one would be, but not woken again.
/// Idle copies stay under the parent they were built under; one destroyed meanwhile is dropped.
/// <see cref="Entity.Release"/> hands a copy back without knowing its pool.
/// </summary>
public sealed class EntityPool : Behaviour
{
    private readonly Dictionary<Entity, BuiltState> built = new();
    private readonly Stack<Entity> idle = new();
    private readonly List<DelayedReturn> delayed = new();

    public Template? Template { get; set; }

    /// <summary>Copies waiting to be handed out.</summary>
    public int IdleCount => idle.Count;

    /// <summary>An idle copy, or a new one, at a world pose under <paramref name="parent"/> if given.</summary>
    public Entity Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (TryTakeIdle(out Entity entity))
        {
            entity.Transform.SetParent(parent, false);
            entity.Transform.SetPositionAndRotation(position, rotation);
            entity.SetActive(true);
            return entity;
        }
        entity = RequireTemplate().Instantiate(position, rotation, parent);
        Adopt(entity);
        return entity;
    }

    /// <summary>An idle copy, or a new one, at the local origin of <paramref name="parent"/> (or the world's).</summary>
    public Entity Take(Transform? parent = null)
    {
        if (TryTakeIdle(out Entity entity))
        {
            entity.Transform.SetParent(parent, false);
            entity.Transform.LocalPosition = Vector3.Zero;
            entity.Transform.LocalRotation = Quaternion.Identity;
            entity.SetActive(true);
            return entity;
        }
        entity = RequireTemplate().Instantiate(parent);
        Adopt(entity);
        return entity;
    }

    /// <summary>Builds idle copies under <paramref name="parent"/> until <paramref name="count"/> are idle: the cost paid while loading, not in play.</summary>
    public void Prewarm(int count, Transform? parent = null)
    {
        Template template = RequireTemplate();
        while (idle.Count < count)
        {
            Entity entity = template.Instantiate(parent);
            Adopt(entity);
            Return(entity);
        }
    }

    /// <summary>
    /// Takes back a copy this pool handed out and makes it idle as built. Returning an idle copy again does nothing;
    /// a destroyed copy is forgotten; an entity from elsewhere is refused.
    /// </summary>
    public void Return(Entity entity)
    {
        if (!built.TryGetValue(entity, out BuiltState? state))
            throw new InvalidOperationException($"{nameof(EntityPool)} on '{Entity.Path}': '{entity.Path}' was not taken from this pool.");
        if (entity.IsDestroyed)
        {
            built.Remove(entity);
            return;
        }
        if (state.Idle)
            return;
        entity.SetActive(false);
        state.Restore(Entity.Scene.Application);
        idle.Push(entity);
    }

    /// <summary>Returns <paramref name="entity"/> after <paramref name="delaySeconds"/> of scaled time, checked each frame.</summary>
    public void Return(Entity entity, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Return(entity);
            return;
        }
        delayed.Add(new DelayedReturn(entity, Application.Current.Clock.TotalTimeExact + delaySeconds));
    }

    protected override void Update()
    {
        if (delayed.Count == 0)
            return;
        double now = Application.Current.Clock.TotalTimeExact;
        int kept = 0;
        // Index loop: a return's hooks may schedule another, which is kept for a later frame.
        for (int i = 0; i < delayed.Count; i++)
        {
            DelayedReturn pending = delayed[i];
            if (pending.DueAt <= now)
                Return(pending.Entity);
            else
                delayed[kept++] = pending;
        }
        delayed.RemoveRange(kept, delayed.Count - kept);
    }

    private bool TryTakeIdle(out Entity entity)
    {
        while (idle.Count > 0)
        {
            entity = idle.Pop();
            if (entity.IsDestroyed)
            {
                built.Remove(entity);
                continue;
            }
            built[entity].Idle = false;
            return true;
        }
        entity = null!;
        return false;
    }

    private void Adopt(Entity entity)
    {
        built.Add(entity, new BuiltState(entity));
        entity.Pool = this;
    }

    private Template RequireTemplate()
        => Template ?? throw new InvalidOperationException($"{nameof(EntityPool)} on '{Entity.Path}': {nameof(Template)} is not set.");

    private readonly record struct DelayedReturn(Entity Entity, double DueAt);

    /// <summary>What a copy was built with, recorded right after its build and put back on each return.</summary>
    private sealed class BuiltState
    {
        private readonly Entity[] entities;
        private readonly Transform?[] parents;
        private readonly Vector3[] positions;
        private readonly Quaternion[] rotations;
        private readonly Vector3[] scales;
        private readonly bool[] active;
        private readonly Component[] components;
        private readonly bool[] enabled;

        public BuiltState(Entity root)
        {
            var below = new List<Entity>();
            Collect(root, below);
            entities = below.ToArray();
            parents = new Transform?[entities.Length];
            positions = new Vector3[entities.Length];
            rotations = new Quaternion[entities.Length];
            scales = new Vector3[entities.Length];
            active = new bool[entities.Length];
            var all = new List<Component>();
            for (int i = 0; i < entities.Length; i++)
            {
                Transform t = entities[i].Transform;
                parents[i] = t.Parent;
                positions[i] = t.LocalPosition;
                rotations[i] = t.LocalRotation;
                scales[i] = t.LocalScale;
                active[i] = entities[i].ActiveSelf;
                all.AddRange(entities[i].Components);
            }
            components = all.ToArray();
            enabled = new bool[components.Length];
            for (int i = 0; i < components.Length; i++)
                enabled[i] = components[i].EnabledSelf;
        }

        public bool Idle { get; set; }

        /// <summary>Puts the inactive copy back as built, then lets each component reset its own state.</summary>
        public void Restore(Application application)
        {
            Idle = true;
            for (int i = 0; i < entities.Length; i++)
            {
                Entity entity = entities[i];
                if (entity.IsDestroyed)
                    continue;
                Transform t = entity.Transform;
                if (t.Parent != parents[i])
                    t.SetParent(parents[i], false);
                t.LocalPosition = positions[i];
                t.LocalRotation = rotations[i];
                t.LocalScale = scales[i];
                // The root stays inactive until it is handed out again.
                entity.SetActive(i > 0 && active[i]);
            }
            for (int i = 0; i < components.Length; i++)
            {
                Component c = components[i];
                if (c.IsDestroyed)
                    continue;
                if (c is Behaviour behaviour)
                    behaviour.Enabled = enabled[i];
                c.Flags &= ~ComponentFlags.Started;
                try { c.InvokeOnReturnToPool(); }
                catch (Exception ex) { application.ReportException(ex, c, "OnReturnToPool"); }
            }
        }

        private static void Collect(Entity entity, List<Entity> into)
        {
            into.Add(entity);
            foreach (Transform child in entity.Transform.Children)
                Collect(child.Entity, into);
        }
    }
}
