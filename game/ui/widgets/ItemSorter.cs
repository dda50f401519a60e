namespace Tarsel;

/// <summary>
/// Keeps its items in order of their shared values (ascending, or descending when <see cref="inverse"/>) by
/// giving their entities matching sibling indices every 0.25 s, so a layout group shows a live ranking. Items
/// without a value count as below every number and keep their relative order.
/// </summary>
public sealed class ItemSorter : Behaviour
{
    public List<Item> items = new();
    public bool inverse;

    protected override void Start()
    {
        if (items.Count == 0)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
                items.Add(new Item { entity = Transform.GetChild(i).Entity });
        }
        StartRoutine(SortForever());
    }

    private IEnumerator<Wait> SortForever()
    {
        while (true)
        {
            yield return Wait.Seconds(0.25f);
            Sort();
        }
    }

    public void Sort()
    {
        // Insertion sort: stable, in place and allocation-free for the handful of items a ranking has.
        for (int i = 1; i < items.Count; i++)
        {
            Item item = items[i];
            float key = item.SortValue;
            int j = i - 1;
            while (j >= 0 && Before(key, items[j].SortValue))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].entity.Alive())
                items[i].entity!.Transform.SetSiblingIndex(i);
        }
    }

    private bool Before(float a, float b) => inverse ? a.CompareTo(b) > 0 : a.CompareTo(b) < 0;

    public sealed class Item
    {
        public Entity? entity;
        public FloatReference? value;

        internal float SortValue => value is { IsAssigned: true } v ? v.Value : float.NaN;
    }
}
