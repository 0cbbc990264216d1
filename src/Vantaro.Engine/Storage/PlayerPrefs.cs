namespace Vantaro.Engine;

/// <summary>
/// The game's preference store, reached statically: <c>PlayerPrefs.SetInt("Money", 5); PlayerPrefs.Save();</c>.
/// The host chooses the backend at start (<see cref="Use"/>); until then an in-memory store serves, so headless
/// runs need no set-up.
/// </summary>
public static class PlayerPrefs
{
    private static IPreferenceStore _store = new MemoryPreferenceStore();

    /// <summary>The backend in use.</summary>
    public static IPreferenceStore Store => _store;

    /// <summary>Makes <paramref name="store"/> the backend of every later call.</summary>
    public static void Use(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>A fresh in-memory backend, for tests. Returns it.</summary>
    public static MemoryPreferenceStore UseMemory()
    {
        var m = new MemoryPreferenceStore();
        _store = m;
        return m;
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static void Save() => _store.Save();
}
