using System.Collections.Concurrent;

namespace FourDays.Engine.Core;

/// <summary>
/// The diagnostic log. Lines go to every registered sink; nothing the game does depends on them.
/// A sink that throws is dropped from the call, never from the game.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new() { new StandardErrorSink() };
    static readonly object gate = new();

    /// <summary>Replaces all sinks (the host sets standard error and a file; tests add a capture).</summary>
    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (gate) { sinks.Clear(); sinks.AddRange(newSinks); }
    }

    /// <summary>Adds one sink beside the existing ones.</summary>
    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }

    /// <summary>Removes a sink added earlier.</summary>
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a level-data error: something the scene data names does not exist.</summary>
    public static void LevelDataError(string message) => Write(LogLevel.Error, "level data: " + message);

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] snapshot;
        lock (gate) snapshot = sinks.ToArray();
        foreach (var sink in snapshot)
        {
            try { sink.Write(level, message); } catch { /* a broken sink never reaches the game */ }
        }
    }
}
