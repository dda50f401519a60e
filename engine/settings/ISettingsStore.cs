namespace Tarsel.Engine.Settings;

/// <summary>
/// The player's stored settings: ints and floats by exact key. A key holds one kind; reading it as the other
/// kind gives the default. Writes are kept at once (see each store), or together at the end of a <see cref="Batch"/>.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Holds the changes made until the batch is disposed and keeps them in one write.</summary>
    SettingsBatch Batch();
}
