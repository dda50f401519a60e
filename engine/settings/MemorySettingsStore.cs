namespace Tarsel.Engine.Settings;

/// <summary>Settings kept in memory only (tests, benchmarks); also the base of the file store.</summary>
public class MemorySettingsStore : ISettingsStore
{
    private int batchDepth;
    private bool changedInBatch;

    public MemorySettingsStore()
    {
    }

    /// <summary>A store holding a copy of <paramref name="values"/> (a replay starts from the settings its run started with).</summary>
    public MemorySettingsStore(SettingsData values) => Data = values.Copy();

    protected SettingsData Data { get; set; } = new();

    /// <summary>A copy of every stored value.</summary>
    public SettingsData Snapshot() => Data.Copy();

    public int GetInt(string key, int defaultValue = 0) => Data.Ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Data.Floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Data.Floats.Remove(key);
        Data.Ints[key] = value;
        Touch();
    }

    public void SetFloat(string key, float value)
    {
        Data.Ints.Remove(key);
        Data.Floats[key] = value;
        Touch();
    }

    public bool HasKey(string key) => Data.Ints.ContainsKey(key) || Data.Floats.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Data.Ints.Remove(key) | Data.Floats.Remove(key))
            Touch();
    }

    public void DeleteAll()
    {
        Data.Ints.Clear();
        Data.Floats.Clear();
        Touch();
    }

    public SettingsBatch Batch()
    {
        batchDepth++;
        return new SettingsBatch(this);
    }

    internal void EndBatch()
    {
        if (batchDepth == 0 || --batchDepth > 0 || !changedInBatch)
            return;
        changedInBatch = false;
        Changed();
    }

    private void Touch()
    {
        if (batchDepth > 0)
            changedInBatch = true;
        else
            Changed();
    }

    /// <summary>Called after every change, or once at the end of a <see cref="Batch"/> that changed anything.</summary>
    protected virtual void Changed() { }
}
