namespace FourDays.Engine.Services;

/// <summary>
/// Messages the player should see once, in the game itself (the main menu shows them), not only in the log.
/// Anything may post from any thread; a notice with an id already posted is ignored, so each is told once a run.
/// </summary>
public sealed class PlayerNotices
{
    readonly object gate = new();
    readonly HashSet<string> posted = new(StringComparer.Ordinal);
    readonly Queue<PlayerNotice> waiting = new();

    /// <summary>Queues a notice unless one with the same id was posted before. Returns whether it was queued.</summary>
    public bool Post(string id, string text)
    {
        lock (gate)
        {
            if (!posted.Add(id)) return false;
            waiting.Enqueue(new PlayerNotice(id, text));
            return true;
        }
    }

    /// <summary>Queues a notice with values in its words (a path), drawn in the player's language.</summary>
    public bool Post(string id, Localization.Phrase words)
    {
        lock (gate)
        {
            if (!posted.Add(id)) return false;
            waiting.Enqueue(new PlayerNotice(id, words.English) { Words = words });
            return true;
        }
    }

    /// <summary>The next notice not yet shown, or null; taking it marks it shown.</summary>
    public PlayerNotice? TakeNext()
    {
        lock (gate) return waiting.TryDequeue(out var n) ? n : null;
    }

    /// <summary>Notices posted and not yet taken.</summary>
    public int WaitingCount { get { lock (gate) return waiting.Count; } }

    /// <summary>True when a notice with this id was posted this run (shown or not).</summary>
    public bool WasPosted(string id) { lock (gate) return posted.Contains(id); }
}
