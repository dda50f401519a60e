namespace Tarsel.Engine;

/// <summary>
/// Listener bookkeeping shared by the callback lists: listeners in the order added, each with an optional owner.
/// A listener whose owner has been destroyed is skipped. The owner of a delegate bound to an engine object's
/// method is that object, unless another owner is named. Listeners added during an invocation are first called
/// by the next one; listeners removed during it are not called again.
/// </summary>
public abstract class CallbackListBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<Entry> entries = new();
    private int invoking;
    private bool needsCompaction;

    private struct Entry
    {
        public TDelegate? Listener;
        public EngineObject? Owner;
    }

    /// <summary>Listeners added and not removed; those of destroyed owners count until the next invocation or addition drops them.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (Entry e in entries)
            {
                if (e.Listener is not null)
                    count++;
            }
            return count;
        }
    }

    public void AddListener(TDelegate listener, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Listeners of destroyed owners are otherwise dropped only when the list is invoked: a run-long asset's list
        // that every scene adds to would hold each unloaded scene in memory until its state is next entered.
        if (invoking == 0)
            entries.RemoveAll(isGone);
        entries.Add(new Entry { Listener = listener, Owner = owner ?? listener.Target as EngineObject });
    }

    private static readonly Predicate<Entry> isGone = e => e.Listener is null || (e.Owner is not null && e.Owner.IsDestroyed);

    /// <summary>Removes the first registration of <paramref name="listener"/>; nothing happens if it is absent.</summary>
    public void RemoveListener(TDelegate listener)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (!Equals(entries[i].Listener, listener))
                continue;
            if (invoking > 0)
            {
                entries[i] = default;
                needsCompaction = true;
            }
            else
            {
                entries.RemoveAt(i);
            }
            return;
        }
    }

    public void RemoveAllListeners()
    {
        if (invoking > 0)
        {
            for (int i = 0; i < entries.Count; i++)
                entries[i] = default;
            needsCompaction = true;
        }
        else
        {
            entries.Clear();
        }
    }

    /// <summary>Opens an invocation and returns how many entries it covers.</summary>
    protected int BeginInvoke()
    {
        invoking++;
        return entries.Count;
    }

    /// <summary>The listener at <paramref name="index"/> if it is still registered and its owner alive.</summary>
    protected bool TryGetListener(int index, out TDelegate listener)
    {
        Entry e = entries[index];
        listener = e.Listener!;
        if (e.Listener is null)
            return false;
        if (e.Owner is not null && e.Owner.IsDestroyed)
        {
            // A destroyed owner never comes back: drop its entry so lists on run-long assets do not grow per scene.
            entries[index] = default;
            needsCompaction = true;
            return false;
        }
        return true;
    }

    protected void EndInvoke()
    {
        if (--invoking > 0 || !needsCompaction)
            return;
        entries.RemoveAll(e => e.Listener is null);
        needsCompaction = false;
    }
}
