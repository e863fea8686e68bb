using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using FourDays.Engine;

namespace FourDays.Game.Kits.Analytics;

/// <summary>
/// Appends events to files from one background task: the game thread only queues the event; the writer turns it
/// into its JSON line, keeps the file open, writes whatever has queued up in one go and flushes when the queue is
/// empty. The queue is bounded, so a stuck disk never grows the game's memory without end; what cannot be queued or
/// written is dropped, with one warning for each stretch of failures. Its state is held in readonly objects: it
/// belongs to the process, not to one program, and is never reset between runs.
/// </summary>
internal static class AnalyticsFileWriter
{
    /// <summary>Events that may wait for the disk; a level's worth of events many times over.</summary>
    public const int Capacity = 1 << 18;

    sealed class State
    {
        // Taken by the game thread to add an event, and by the writer only to pick up a part-filled chunk when the
        // game is not adding (TryEnter): the game thread never waits on the writer or the disk.
        public readonly object Gate = new();
        public Thread? Worker;
        public long Queued, Done, Dropped, Waiting;
        public bool QueueFullWarned;
        public Chunk? Current;
        // Full chunks for the writer, and emptied ones for reuse: small arrays, so a burst never copies a growing
        // array or makes a large one.
        public readonly ConcurrentQueue<Chunk> Ready = new();
        public readonly ConcurrentStack<Chunk> Spare = new();
    }

    sealed class Chunk
    {
        public const int Size = 1024;
        public readonly (string Folder, AnalyticsEvent Event)[] Items = new (string, AnalyticsEvent)[Size];
        public int Count;
    }

    static readonly State state = new();

    /// <summary>Events that found the queue full, since the process started.</summary>
    public static long Dropped => Interlocked.Read(ref state.Dropped);

    /// <summary>Queues an event for the event file in <paramref name="folder"/>.</summary>
    public static void Enqueue(string folder, AnalyticsEvent e)
    {
        bool warn = false;
        lock (state.Gate)
        {
            if (Interlocked.Read(ref state.Waiting) >= Capacity)
            {
                state.Dropped++;
                warn = !state.QueueFullWarned;
                state.QueueFullWarned = true;
            }
            else
            {
                state.QueueFullWarned = false;
                var chunk = state.Current ??= state.Spare.TryPop(out var spare) ? spare : new Chunk();
                chunk.Items[chunk.Count++] = (folder, e);
                Interlocked.Increment(ref state.Waiting);
                state.Queued++;
                if (chunk.Count == Chunk.Size)
                {
                    state.Ready.Enqueue(chunk);
                    state.Current = null;
                }
                if (state.Worker == null) StartWriter();
            }
        }
        if (warn) Log.Warning("Analytics events are coming faster than the disk takes them; some are dropped.");
    }

    static void StartWriter()
    {
        state.Worker = new Thread(Drain) { IsBackground = true, Name = "analytics writer" };
        state.Worker.Start();
        // Give the last events of a run a moment to reach the disk when the program ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(TimeSpan.FromSeconds(1));
    }

    public static bool Flush(TimeSpan timeout)
    {
        long target;
        lock (state.Gate) target = state.Queued;
        var until = DateTime.UtcNow + timeout;
        while (Interlocked.Read(ref state.Done) < target)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    static void Drain()
    {
        var files = new FileLines();
        int taken = 0, idle = 0;
        while (true)
        {
            if (!state.Ready.TryDequeue(out var chunk) && !TryTakeCurrent(out chunk))
            {
                // Look again soon after events, less often the longer none come.
                Thread.Sleep(Math.Min(2 << Math.Min(idle++, 3), 16));
                continue;
            }
            idle = 0;
            for (int i = 0; i < chunk!.Count; i++)
                files.Write(chunk.Items[i].Folder, AnalyticsService.ToJsonLine(chunk.Items[i].Event));
            taken += chunk.Count;
            Interlocked.Add(ref state.Waiting, -chunk.Count);
            Array.Clear(chunk.Items, 0, chunk.Count);
            chunk.Count = 0;
            if (state.Spare.Count < 256) state.Spare.Push(chunk);
            if (taken >= 4096 || state.Ready.IsEmpty) Settle(files, ref taken);
        }
    }

    /// <summary>The part-filled chunk, if the game is not adding to it at this moment.</summary>
    static bool TryTakeCurrent(out Chunk? chunk)
    {
        chunk = null;
        if (!Monitor.TryEnter(state.Gate)) return false;
        try
        {
            if (state.Current is not { Count: > 0 } current) return false;
            chunk = current;
            state.Current = null;
            return true;
        }
        finally { Monitor.Exit(state.Gate); }
    }

    /// <summary>Puts what was written on the disk and counts it done.</summary>
    static void Settle(FileLines files, ref int taken)
    {
        files.FlushAll();
        Interlocked.Add(ref state.Done, taken);
        taken = 0;
    }

    /// <summary>The open event files of the writer; a file that fails is closed, its lines dropped, and opened again later.</summary>
    sealed class FileLines
    {
        readonly Dictionary<string, StreamWriter> open = new();
        // Folders whose last write failed and that have been warned about.
        readonly HashSet<string> failing = new();

        public void Write(string folder, string line)
        {
            try
            {
                if (!open.TryGetValue(folder, out var w))
                {
                    Directory.CreateDirectory(folder);
                    var path = Path.Combine(folder, AnalyticsService.FileName);
                    RollIfFull(path);
                    w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete),
                                         new UTF8Encoding(false), 1 << 16);
                    open[folder] = w;
                }
                w.Write(line);
                w.Write('\n');
            }
            catch (Exception e) { Fail(folder, e); }
        }

        public void FlushAll()
        {
            foreach (var (folder, w) in open.ToArray())
            {
                try
                {
                    w.Flush();
                    failing.Remove(folder);
                    if (w.BaseStream.Length > AnalyticsService.MaxFileBytes)
                    {
                        // Closed here; the next event opens a new file after moving this one aside.
                        open.Remove(folder);
                        w.Dispose();
                        RollIfFull(Path.Combine(folder, AnalyticsService.FileName));
                    }
                }
                catch (Exception e) { Fail(folder, e); }
            }
        }

        static void RollIfFull(string path)
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > AnalyticsService.MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
        }

        void Fail(string folder, Exception e)
        {
            // Say it once per failing stretch, not once per event.
            if (failing.Add(folder))
                Log.Warning($"Analytics could not write '{Path.Combine(folder, AnalyticsService.FileName)}' ({e.Message}); events are dropped until it can.");
            if (open.Remove(folder, out var w))
            {
                try { w.Dispose(); } catch { /* the buffer is lost with the failure */ }
            }
        }
    }
}
