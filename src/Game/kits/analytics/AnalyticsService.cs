using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using FourDays.Engine;

namespace FourDays.Game.Kits.Analytics;

/// <summary>
/// The game's analytics service. <see cref="LogEvent"/> is fire-and-forget: the event is handed to a background
/// writer that appends it as one JSON line to "analytics.jsonl" in the program's data folder. Nothing here ever
/// throws into the game; a disk that fails only costs the events.
/// </summary>
public static class AnalyticsService
{
    /// <summary>File name of the event log inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Past this size the event log is moved to "analytics.jsonl.old" (one kept) and starts anew, as game.log does.</summary>
    public static long MaxFileBytes = 1_000_000;

    const int RecentCapacity = 256;

    // Class-wide state of one program; the test harness puts these back per test.
    static Runtime? runFor;
    static string runId = "";
    static Queue<AnalyticsEvent> recent = new();
    static List<Action<AnalyticsEvent>> listeners = new();
    // What LogEvent calls, copied only when a listener comes or goes.
    static Action<AnalyticsEvent>[] listenerSnapshot = Array.Empty<Action<AnalyticsEvent>>();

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
    public static IReadOnlyList<AnalyticsEvent> Recent { get { lock (recent) return recent.ToArray(); } }

    /// <summary>Adds a listener that sees every event as it is logged, on the game thread. A listener that throws is ignored.</summary>
    public static void AddListener(Action<AnalyticsEvent> listener)
    {
        lock (listeners) { listeners.Add(listener); listenerSnapshot = listeners.ToArray(); }
    }

    public static void RemoveListener(Action<AnalyticsEvent> listener)
    {
        lock (listeners) { listeners.Remove(listener); listenerSnapshot = listeners.ToArray(); }
    }

    /// <summary>Logs an event. Returns at once; the file is written in the background.</summary>
    public static void LogEvent(string eventName, string parameterName, string value)
    {
        try
        {
            var e = new AnalyticsEvent(eventName ?? "", parameterName ?? "", value ?? "", DateTime.UtcNow, RunId);
            lock (recent)
            {
                recent.Enqueue(e);
                if (recent.Count > RecentCapacity) recent.Dequeue();
            }
            foreach (var l in listenerSnapshot)
            {
                try { l(e); } catch { /* a listener never breaks the game */ }
            }
            if (WriteToDisk && Runtime.HasCurrent) AnalyticsFileWriter.Enqueue(Runtime.Current.DataDirectory, e);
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
