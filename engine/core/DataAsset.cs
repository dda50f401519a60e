namespace Tarsel.Engine;

/// <summary>
/// An authored, shared object that lives for the whole run (states, transitions, shared variables, ...).
/// Assets are created through the <see cref="AssetStore"/>, which enables each once when it is created.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; internal set; } = "";

    public bool IsEnabled { get; private set; }

    /// <summary>The asset has been loaded (once per run).</summary>
    protected virtual void OnEnable() { }

    /// <summary>The asset is being unloaded (when the store is cleared at shutdown).</summary>
    protected virtual void OnDisable() { }

    internal void Enable()
    {
        if (IsEnabled)
            return;
        IsEnabled = true;
        OnEnable();
    }

    internal void Disable()
    {
        if (!IsEnabled)
            return;
        IsEnabled = false;
        OnDisable();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
