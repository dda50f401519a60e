namespace Tarsel.Engine;

/// <summary>Life-cycle bookkeeping of a scene: waking, enabling, starting, destroying, and the per-frame passes.</summary>
public sealed partial class Scene
{
    private readonly List<Component> pendingAwake = new();
    private readonly List<Component> pendingStart = new();
    private int buildDepth;

    /// <summary>
    /// Opens a build: components added until it is disposed are woken together afterwards, in the order they
    /// were added, so that their <c>Awake</c> sees the whole assembled hierarchy and its authored fields.
    /// Builds nest; scene assembly and template instantiation run inside one.
    /// </summary>
    public BuildScope Build()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    public bool IsBuilding => buildDepth > 0;

    internal void EndBuild()
    {
        if (--buildDepth > 0)
            return;
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            Component c = pendingAwake[i];
            c.Flags &= ~ComponentFlags.PendingAwake;
            if (!c.IsDestroyed && c.IsAttached && c.Entity.ActiveInHierarchy)
                Activate(c);
        }
        pendingAwake.Clear();
    }

    /// <summary>The entity became active in the hierarchy, or the component was added to an active entity.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (buildDepth > 0)
        {
            if ((c.Flags & ComponentFlags.PendingAwake) == 0)
            {
                c.Flags |= ComponentFlags.PendingAwake;
                pendingAwake.Add(c);
            }
            return;
        }
        if ((c.Flags & ComponentFlags.Awakened) == 0)
        {
            c.Flags |= ComponentFlags.Awakened;
            try { c.InvokeAwake(); }
            catch (Exception ex) { Application.ReportException(ex, c, "Awake"); }
            if (c.IsDestroyed || !c.Entity.ActiveInHierarchy)
                return;
        }
        RefreshLive(c);
    }

    /// <summary>The entity stopped being active in the hierarchy: disable, and end the component's routines.</summary>
    internal void Deactivate(Component c)
    {
        RefreshLive(c);
        c.StopAllRoutines();
    }

    /// <summary>Brings the live flag in line with awake, active and enabled, calling OnEnable or OnDisable.</summary>
    internal void RefreshLive(Component c)
    {
        bool shouldLive = !c.IsDestroyed && (c.Flags & ComponentFlags.Awakened) != 0 && c.Entity.ActiveInHierarchy && c.EnabledSelf;
        bool isLive = (c.Flags & ComponentFlags.Live) != 0;
        if (shouldLive == isLive)
            return;
        Lists.MarkDirty(c);
        if (shouldLive)
        {
            c.Flags |= ComponentFlags.Live;
            if ((c.Flags & (ComponentFlags.Started | ComponentFlags.PendingStart)) == 0)
            {
                c.Flags |= ComponentFlags.PendingStart;
                pendingStart.Add(c);
            }
            try { c.InvokeOnEnable(); }
            catch (Exception ex) { Application.ReportException(ex, c, "OnEnable"); }
        }
        else
        {
            c.Flags &= ~ComponentFlags.Live;
            try { c.InvokeOnDisable(); }
            catch (Exception ex) { Application.ReportException(ex, c, "OnDisable"); }
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Transform)
            throw new InvalidOperationException($"The transform of '{c.Entity.Path}' cannot be destroyed; destroy the entity.");
        if ((c.Flags & ComponentFlags.Live) != 0)
        {
            c.Flags &= ~ComponentFlags.Live;
            Lists.MarkDirty(c);
            try { c.InvokeOnDisable(); }
            catch (Exception ex) { Application.ReportException(ex, c, "OnDisable"); }
        }
        if ((c.Flags & ComponentFlags.Awakened) != 0)
        {
            try { c.InvokeOnDestroy(); }
            catch (Exception ex) { Application.ReportException(ex, c, "OnDestroy"); }
        }
        c.MarkDestroyed();
        c.Entity.RemoveComponentEntry(c);
    }

    internal void DestroyEntityNow(Entity entity)
    {
        if (entity.IsDestroyed)
            return;
        var subtree = new List<Entity>();
        CollectSubtree(entity, subtree);
        // Marking the root destroyed makes the whole subtree inactive: every live component is disabled
        // and its routines end before any OnDestroy runs.
        entity.MarkDestroyed();
        entity.RefreshActiveInHierarchy();
        foreach (Entity e in subtree)
        {
            e.MarkDestroyed();
            IReadOnlyList<Component> components = e.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c.IsDestroyed)
                    continue;
                if ((c.Flags & ComponentFlags.Awakened) != 0)
                {
                    try { c.InvokeOnDestroy(); }
                    catch (Exception ex) { Application.ReportException(ex, c, "OnDestroy"); }
                }
                c.MarkDestroyed();
                Lists.MarkDirty(c);
            }
        }
        if (entity.Transform.Parent is { } parent)
            parent.Children.Remove(entity.Transform);
        else
            roots.Remove(entity.Transform);
        anyEntityGone = true;
    }

    /// <summary>Start of a frame: apply queued list changes, start newly live components, apply again.</summary>
    internal void BeginFrame()
    {
        Lists.Apply();
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Component c = pendingStart[i];
            c.Flags &= ~ComponentFlags.PendingStart;
            if (!c.IsLive || (c.Flags & ComponentFlags.Started) != 0)
                continue;
            c.Flags |= ComponentFlags.Started;
            try { c.InvokeStart(); }
            catch (Exception ex) { Application.ReportException(ex, c, "Start"); }
        }
        pendingStart.Clear();
        Lists.Apply();
    }

    internal void RunFixedUpdate() => RunPass(Lists.FixedUpdates, FrameHooks.FixedUpdate);

    internal void RunUpdate() => RunPass(Lists.Updates, FrameHooks.Update);

    internal void RunLateUpdate() => RunPass(Lists.LateUpdates, FrameHooks.LateUpdate);

    /// <summary>Calls one per-frame hook on every live component of its list, in list order.</summary>
    private void RunPass(List<Component> list, FrameHooks hook)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsLive)
                continue;
            try
            {
                switch (hook)
                {
                    case FrameHooks.FixedUpdate: c.InvokeFixedUpdate(); break;
                    case FrameHooks.Update: c.InvokeUpdate(); break;
                    default: c.InvokeLateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Application.ReportException(ex, c, hook.ToString());
            }
        }
    }

    /// <summary>
    /// Destroys every entity that does not survive loads (all of them at shutdown, <paramref name="includeSurvivors"/>),
    /// and the scene systems.
    /// </summary>
    internal void Unload(bool includeSurvivors = false)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            Entity root = roots[i].Entity;
            if (includeSurvivors || !root.SurvivesSceneLoads)
                DestroyEntityNow(root);
        }
        UnloadSystems();
        Lists.Clear();
        pendingStart.Clear();
        IsUnloaded = true;
    }
}
