namespace Tarsel.Engine.Settings;

/// <summary>
/// Groups changes to the stored settings into one write, made when the outermost batch is disposed, so a process
/// killed between two related changes (a won level's counter and the next level) keeps both or neither.
/// </summary>
public readonly struct SettingsBatch : IDisposable
{
    private readonly MemorySettingsStore? store;

    internal SettingsBatch(MemorySettingsStore store) => this.store = store;

    public void Dispose() => store?.EndBatch();
}
