namespace FourDays.Engine;

/// <summary>The persistent key-value store: string keys with integer, float or text values.</summary>
public interface IKeyValueStore : IDisposable
{
    bool HasKey(string key);
    /// <summary>An integer value brought into the 32-bit range (a larger stored number reads as the nearest end, never cut).</summary>
    int GetInt(string key, int fallback = 0);
    /// <summary>An integer value as stored, all 64 bits.</summary>
    long GetLong(string key, long fallback = 0);
    /// <summary>The stored value with its kind, for a reader that tells the kinds apart itself.</summary>
    bool TryGetValue(string key, out StoredValue value);
    float GetFloat(string key, float fallback = 0);
    string GetString(string key, string fallback = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>
    /// Asks for every write so far to be put on disk and waits a short, bounded time for it (nothing to do for a
    /// memory store); what does not land in that time stays queued and is saved later.
    /// </summary>
    void Flush();
}

/// <summary>A stored value and its kind; reading it as another kind gives the fallback.</summary>
public readonly record struct StoredValue(StoredKind Kind, long Int, double Float, string? Text);

public enum StoredKind { Int = 1, Float = 2, Text = 3 }

/// <summary>A store that lives in memory only (tests, and the fallback when no disk store opens).</summary>
public class MemoryStore : IKeyValueStore
{
    protected readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    protected readonly object gate = new();

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }

    public int GetInt(string key, int fallback = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? (int)Math.Clamp(v.Int, int.MinValue, int.MaxValue) : fallback;
    }

    public long GetLong(string key, long fallback = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : fallback;
    }

    public bool TryGetValue(string key, out StoredValue value)
    {
        lock (gate) return values.TryGetValue(key, out value);
    }

    public float GetFloat(string key, float fallback = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Float : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) && v.Kind == StoredKind.Text ? v.Text ?? fallback : fallback;
    }

    public void SetInt(string key, int value) => Put(key, new StoredValue(StoredKind.Int, value, 0, null));
    public void SetLong(string key, long value) => Put(key, new StoredValue(StoredKind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new StoredValue(StoredKind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new StoredValue(StoredKind.Text, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        lock (gate) { if (values.Remove(key)) OnChanged(key, null); }
    }

    void PutValue(string key, StoredValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) { values[key] = v; OnChanged(key, v); }
    }

    /// <summary>Every key and value, sorted by key (a replay's start keeps them).</summary>
    public List<KeyValuePair<string, StoredValue>> Contents()
    {
        lock (gate)
        {
            var list = values.ToList();
            list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    /// <summary>A hash of every key and value, whatever order the keys were written in (nothing allocated).</summary>
    public ulong ContentHash()
    {
        ulong sum = 0;
        lock (gate)
        {
            foreach (var (key, v) in values)
            {
                var e = new StateHasher();
                e.Add(key); e.Add((int)v.Kind); e.Add(v.Int); e.Add(v.Float); e.Add(v.Text);
                sum += e.Value;
            }
        }
        return sum;
    }

    /// <summary>Puts a value in as it was kept, with its kind (a replay seeds its store so).</summary>
    public void Put(string key, StoredValue value) => PutValue(key, value);

    /// <summary>Called under the lock after every change; a disk store queues the write here.</summary>
    protected virtual void OnChanged(string key, StoredValue? value) { }

    public virtual void Flush() { }
    public virtual void Dispose() { GC.SuppressFinalize(this); }
}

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
