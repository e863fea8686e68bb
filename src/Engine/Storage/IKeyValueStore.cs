namespace FourDays.Engine.Storage;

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
