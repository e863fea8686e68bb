namespace FourDays.Engine.Storage;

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
