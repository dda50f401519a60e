namespace Tarsel.Engine;

/// <summary>
/// The per-frame lists of one scene: the live components that override <c>Update</c>, <c>LateUpdate</c> or
/// <c>FixedUpdate</c>. Changes are queued and applied at one point, the start of each frame, removals first and
/// additions after, in the order they were requested, so iteration never sees a list change under it. A
/// component disabled or destroyed mid-frame is skipped by the live check at call time.
/// </summary>
internal sealed class FrameLists
{
    private readonly List<Component> updates = new();
    private readonly List<Component> lateUpdates = new();
    private readonly List<Component> fixedUpdates = new();
    private readonly List<Component> dirty = new();
    private readonly Predicate<Component> leaving = c => (c.Flags & ComponentFlags.Listed) == 0;

    public List<Component> Updates => updates;
    public List<Component> LateUpdates => lateUpdates;
    public List<Component> FixedUpdates => fixedUpdates;

    /// <summary>Queues a reconciliation of the component with the lists after its live state changed.</summary>
    public void MarkDirty(Component component)
    {
        if ((component.Flags & ComponentFlags.ListDirty) != 0)
            return;
        if (HookTable.For(component.GetType()) == FrameHooks.None)
            return;
        component.Flags |= ComponentFlags.ListDirty;
        dirty.Add(component);
    }

    public void Apply()
    {
        if (dirty.Count == 0)
            return;
        bool anyRemoval = false;
        foreach (Component c in dirty)
        {
            bool wanted = c.IsLive;
            bool listed = (c.Flags & ComponentFlags.Listed) != 0;
            if (listed && !wanted)
            {
                c.Flags &= ~ComponentFlags.Listed;
                anyRemoval = true;
            }
        }
        if (anyRemoval)
        {
            updates.RemoveAll(leaving);
            lateUpdates.RemoveAll(leaving);
            fixedUpdates.RemoveAll(leaving);
        }
        foreach (Component c in dirty)
        {
            c.Flags &= ~ComponentFlags.ListDirty;
            if (!c.IsLive || (c.Flags & ComponentFlags.Listed) != 0)
                continue;
            c.Flags |= ComponentFlags.Listed;
            FrameHooks hooks = HookTable.For(c.GetType());
            if ((hooks & FrameHooks.Update) != 0)
                updates.Add(c);
            if ((hooks & FrameHooks.LateUpdate) != 0)
                lateUpdates.Add(c);
            if ((hooks & FrameHooks.FixedUpdate) != 0)
                fixedUpdates.Add(c);
        }
        dirty.Clear();
    }

    public void Clear()
    {
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        dirty.Clear();
    }
}
