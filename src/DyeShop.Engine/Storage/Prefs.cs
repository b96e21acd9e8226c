/*
 * Static entry point that forwards each call to the store currently in Store and keeps no values
 * itself, so changes stay in memory until that store is saved.
 */
namespace DyeShop.Engine;

/// <summary>The game's preferences store as game code reaches it. The host sets <see cref="Store"/>.</summary>
public static class Prefs
{
    /// <summary>
    /// Starts as a store without a file, where Save writes nothing. Assigning another store does
    /// not carry over values set before.
    /// </summary>
    public static PreferencesStore Store { get; set; } = new();

    /// <summary>
    /// A key holds one value of one type: after SetFloat on a key, GetInt on it returns
    /// defaultValue.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool TryGetInt(string key, out int value) => Store.TryGetInt(key, out value);
    public static string? StoredText(string key) => Store.StoredText(key);
    public static string SetAside(string key) => Store.SetAside(key);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
