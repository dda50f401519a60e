namespace Tarsel;

/// <summary>A small authored lookup table: <c>Values[i]</c> belongs to <c>Keys[i]</c>, searched in list order.</summary>
public abstract class SimpleDictionary<TKey, TValue>
{
    public List<TKey> Keys = new();

    public List<TValue> Values = new();

    /// <summary>The value of the first entry whose key equals <paramref name="key"/>; the default of the value type on a miss.</summary>
    public TValue? GetValue(TKey key)
    {
        EqualityComparer<TKey> comparer = EqualityComparer<TKey>.Default;
        for (int i = 0; i < Keys.Count; i++)
        {
            if (!comparer.Equals(Keys[i], key))
                continue;
            if (i >= Values.Count)
                throw new InvalidOperationException(
                    $"{GetType().Name}: key '{key}' is entry {i} but Values holds only {Values.Count} entries; the two lists must be of equal length.");
            return Values[i];
        }
        return default;
    }

    /// <summary>Appends one entry (authoring convenience).</summary>
    public void Add(TKey key, TValue value)
    {
        Keys.Add(key);
        Values.Add(value);
    }
}
