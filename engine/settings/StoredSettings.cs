namespace Tarsel.Engine.Settings;

/// <summary>The running application's stored settings, for game code.</summary>
public static class StoredSettings
{
    /// <summary>
    /// Resolved on every call, not cached, so calls follow whichever application is current at that
    /// moment.
    /// </summary>
    private static ISettingsStore Store => Application.Current.Settings;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Keeps the changes made until the batch is disposed in one write.</summary>
    public static SettingsBatch Batch() => Store.Batch();
}
