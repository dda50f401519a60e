namespace Tarsel.Engine;

/// <summary>
/// The run-wide store of data assets, keyed by type and name. Scenes name the assets they use, so every scene
/// that names the same asset shares one instance, and values written in one level are read in the next.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<(Type, string), DataAsset> assets = new();
    private readonly List<DataAsset> ordered = new();

    public int Count => ordered.Count;

    /// <summary>
    /// The asset of type <typeparamref name="T"/> named <paramref name="name"/>. On first request it is created,
    /// <paramref name="author"/> sets its authored values, and it is enabled; later requests return it unchanged.
    /// </summary>
    public T Get<T>(string name, Action<T>? author = null) where T : DataAsset, new()
    {
        if (assets.TryGetValue((typeof(T), name), out DataAsset? existing))
            return (T)existing;
        var asset = new T { Name = name };
        author?.Invoke(asset);
        assets.Add((typeof(T), name), asset);
        ordered.Add(asset);
        asset.Enable();
        return asset;
    }

    public bool TryFind<T>(string name, out T asset) where T : DataAsset
    {
        if (assets.TryGetValue((typeof(T), name), out DataAsset? found))
        {
            asset = (T)found;
            return true;
        }
        asset = null!;
        return false;
    }

    public void FindAll<T>(List<T> results) where T : DataAsset
    {
        foreach (DataAsset asset in ordered)
        {
            if (asset is T match)
                results.Add(match);
        }
    }

    /// <summary>Disables and forgets every asset, newest first (application shutdown).</summary>
    internal void Clear()
    {
        for (int i = ordered.Count - 1; i >= 0; i--)
            ordered[i].Disable();
        ordered.Clear();
        assets.Clear();
    }
}
