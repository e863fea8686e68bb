namespace FourDays.Engine.Storage;

/// <summary>The store of the running program.</summary>
public static class Store
{
    static IKeyValueStore S => Runtime.Current.Store;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);
    public static long GetLong(string key, long fallback = 0) => S.GetLong(key, fallback);
    public static bool TryGetValue(string key, out StoredValue value) => S.TryGetValue(key, out value);
    public static float GetFloat(string key, float fallback = 0) => S.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Flush() => S.Flush();
}
