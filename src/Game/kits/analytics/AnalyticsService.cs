using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using FourDays.Engine;

namespace FourDays.Game.Kits.Analytics;

/// <summary>One analytics event: a name, one parameter name and one value, all text, and when it was logged.</summary>
public sealed record AnalyticsEvent(string Name, string Parameter, string Value, DateTime TimeUtc, string RunId);

/// <summary>
/// The game's analytics service. <see cref="LogEvent"/> is fire-and-forget: the event is handed to a background
/// writer that appends it as one JSON line to "analytics.jsonl" in the program's data folder. Nothing here ever
/// throws into the game; a disk that fails only costs the events.
/// </summary>
public static class AnalyticsService
{
    /// <summary>File name of the event log inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    const int RecentCapacity = 256;

    // Class-wide state of one program; the test harness puts these back per test.
    static Runtime? runFor;
    static string runId = "";
    static ConcurrentQueue<AnalyticsEvent> recent = new();
    static List<Action<AnalyticsEvent>> listeners = new();

    /// <summary>Whether events go to the file (on unless switched off).</summary>
    public static bool WriteToDisk = true;

    /// <summary>An id for this run of the program, written with every event so runs can be told apart.</summary>
    public static string RunId
    {
        get
        {
            var rt = Runtime.HasCurrent ? Runtime.Current : null;
            if (runFor != rt || runId.Length == 0)
            {
                runFor = rt;
                runId = Guid.NewGuid().ToString("N")[..12];
            }
            return runId;
        }
    }

    /// <summary>The last events logged in this program (newest last, at most 256), for tests and diagnostics.</summary>
    public static IReadOnlyList<AnalyticsEvent> Recent => recent.ToArray();

    /// <summary>Adds a listener that sees every event as it is logged, on the game thread. A listener that throws is ignored.</summary>
    public static void AddListener(Action<AnalyticsEvent> listener) { lock (listeners) listeners.Add(listener); }

    public static void RemoveListener(Action<AnalyticsEvent> listener) { lock (listeners) listeners.Remove(listener); }

    /// <summary>Logs an event. Returns at once; the file is written in the background.</summary>
    public static void LogEvent(string eventName, string parameterName, string value)
    {
        try
        {
            var e = new AnalyticsEvent(eventName ?? "", parameterName ?? "", value ?? "", DateTime.UtcNow, RunId);
            recent.Enqueue(e);
            while (recent.Count > RecentCapacity) recent.TryDequeue(out _);
            Action<AnalyticsEvent>[] snapshot;
            lock (listeners) snapshot = listeners.ToArray();
            foreach (var l in snapshot)
            {
                try { l(e); } catch { /* a listener never breaks the game */ }
            }
            if (WriteToDisk && Runtime.HasCurrent) AnalyticsFileWriter.Enqueue(Path.Combine(Runtime.Current.DataDirectory, FileName), ToJsonLine(e));
        }
        catch (Exception ex)
        {
            Log.Warning($"Analytics event '{eventName}' was dropped: {ex.Message}");
        }
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until every event logged so far is on disk.</summary>
    public static bool Flush(TimeSpan? timeout = null) => AnalyticsFileWriter.Flush(timeout ?? TimeSpan.FromSeconds(2));

    /// <summary>The JSON line written for an event.</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.TimeUtc.ToString("O"));
            w.WriteString("run", e.RunId);
            w.WriteString("event", e.Name);
            w.WriteString("parameter", e.Parameter);
            w.WriteString("value", e.Value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>
/// Appends lines to files from one background task. The queue is bounded (the oldest lines go first when the
/// disk cannot keep up), so a stuck disk never grows the game's memory. Its state is held in readonly objects:
/// it belongs to the process, not to one program, and is never reset between runs.
/// </summary>
internal static class AnalyticsFileWriter
{
    sealed class State
    {
        public readonly object Gate = new();
        public Task? Worker;
        public long Queued, Done;
    }

    static readonly State state = new();
    static readonly Channel<(string Path, string Line)> queue = Channel.CreateBounded<(string Path, string Line)>(
        new BoundedChannelOptions(4096) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true },
        _ => Interlocked.Increment(ref state.Done));

    public static void Enqueue(string path, string line)
    {
        lock (state.Gate)
        {
            if (!queue.Writer.TryWrite((path, line))) return;
            state.Queued++;
            if (state.Worker != null) return;
            state.Worker = Task.Run(Drain);
            // Give the last events of a run a moment to reach the disk when the program ends.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(TimeSpan.FromSeconds(1));
        }
    }

    public static bool Flush(TimeSpan timeout)
    {
        long target;
        lock (state.Gate) target = state.Queued;
        var until = DateTime.UtcNow + timeout;
        while (Interlocked.Read(ref state.Done) < target)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    static async Task Drain()
    {
        var reader = queue.Reader;
        bool warned = false;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out var item))
            {
                try
                {
                    var dir = Path.GetDirectoryName(item.Path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    File.AppendAllText(item.Path, item.Line + "\n");
                    warned = false;
                }
                catch (Exception e)
                {
                    // Say it once per failing stretch, not once per event.
                    if (!warned) Log.Warning($"Analytics could not write '{item.Path}': {e.Message}");
                    warned = true;
                }
                Interlocked.Increment(ref state.Done);
            }
        }
    }
}
