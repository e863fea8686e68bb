using System.Runtime.InteropServices;
using System.Text;
using FourDays.Engine;
using FourDays.Game;

namespace FourDays.Desktop;

/// <summary>
/// What happens when something the game does not handle goes wrong, on the game thread or on a writer thread:
/// progress is flushed to disk first, then a report ("crash-DATE-TIME.txt" in the data folder: version, commit, OS,
/// GL renderer, window size, scene, the last log lines and the stack) is written, a message says what happened and
/// where the report is, and the game exits with <see cref="ExitCode"/>. A fault inside all this still exits with it.
/// </summary>
public static class CrashReport
{
    /// <summary>Exit status after a crash (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    /// <summary>The log lines a report carries.</summary>
    public const int LogLines = 200;

    static readonly RecentLogLines recent = new(LogLines);
    static string? dataFolder;
    static int handling, installed;

    /// <summary>Forgets a handled fault, so a test can raise another in the same process.</summary>
    internal static void ResetForTests()
    {
        handling = 0;
        message = null;
        words = null;
        pending = null;
        pickedUp = false;
        told.Reset();
    }

    /// <summary>The GL renderer of the open window (read once the window is up), or what stands in for it.</summary>
    public static string GlRenderer { get; set; } = "no window";

    /// <summary>The size of the game window, while one is open.</summary>
    public static (int Width, int Height)? WindowSize { get; set; }

    /// <summary>True while the window host runs its loop: a writer thread's fault is then handed to it.</summary>
    public static bool GameLoopRunning { get; set; }

    /// <summary>A fault of another thread that the game thread is to report and close on.</summary>
    public static Exception? Pending => pending;

    /// <summary>The game thread takes up <see cref="Pending"/>: it will close the window and tell the player.</summary>
    public static Exception TakePending() { pickedUp = true; return pending!; }

    static volatile bool pickedUp;

    static volatile Exception? pending;
    static string? message;
    static Engine.Localization.Phrase? words;
    static readonly ManualResetEventSlim told = new();

    /// <summary>Keeps the last log lines and catches what escapes any thread from now on.</summary>
    public static void Install(string folder)
    {
        dataFolder = folder;
        if (Interlocked.Exchange(ref installed, 1) != 0) return;
        Log.AddSink(recent);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => OnUnhandled(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
    }

    static void OnUnhandled(Exception error)
    {
        try
        {
            bool first = Prepare(error, Thread.CurrentThread.Name ?? "a background thread");
            if (first && GameLoopRunning && Environment.CurrentManagedThreadId != gameThread)
            {
                // The window belongs to the game thread: it closes it and shows the message, then this thread leaves.
                pending = error;
                // A game thread that does not take it up soon is stuck itself: leave without the window.
                if (SpinWait.SpinUntil(() => pickedUp, TimeSpan.FromSeconds(5))) told.Wait(TimeSpan.FromMinutes(10));
            }
            else if (first) Tell(null);
        }
        catch (Exception) { /* leave with the crash status whatever happened */ }
        Environment.Exit(ExitCode);
    }

    static int gameThread = Environment.CurrentManagedThreadId;

    /// <summary>Marks the calling thread as the game thread (the one that owns the window).</summary>
    public static void GameThreadIsThis() => gameThread = Environment.CurrentManagedThreadId;

    /// <summary>Flushes, writes the report, tells the player, and returns the exit status: both steps in one.</summary>
    public static int Handle(Exception error, string where, Action<string, string>? show = null)
    {
        Prepare(error, where);
        return Tell(show);
    }

    /// <summary>
    /// The first step after a fault: progress flushed to disk, the report written, the stack on standard error.
    /// False when a fault is already being handled (a second one only leaves).
    /// </summary>
    public static bool Prepare(Exception error, string where)
    {
        if (Interlocked.Exchange(ref handling, 1) != 0) return false;
        try
        {
            FlushProgress();
            string? path = null;
            try { path = Write(error, where); }
            catch (Exception e) { TryStderr($"four-days-out: the crash report could not be written ({e.Message})."); }
            words = path != null
                ? Engine.Localization.Phrase.Format("Four Days Out stopped on an error it could not recover from. Your progress was saved. A report for support is in {path}", ("path", path))
                : Engine.Localization.Phrase.Of("Four Days Out stopped on an error it could not recover from. Your progress was saved; the report could not be written.");
            message = words.English;
            TryStderr(error.ToString());
            TryStderr($"four-days-out: {message}");
        }
        catch (Exception) { /* nothing more can be done: the exit status still says it */ }
        return true;
    }

    /// <summary>The second step: the message shown (where a window can be), then the crash status to exit with.</summary>
    public static int Tell(Action<string, string>? show)
    {
        try { if (message != null) show?.Invoke("Four Days Out stopped", message); }
        catch (Exception e) { TryStderr($"four-days-out: the message window failed too ({e.Message}); the message is above."); }
        finally { told.Set(); }
        return ExitCode;
    }

    /// <summary>The message of the fault being handled, or null.</summary>
    public static string? Message => message;

    /// <summary>The same message as words to draw in the player's language.</summary>
    public static Engine.Localization.Phrase? Words => words;

    /// <summary>Writes the report into the data folder; returns its path.</summary>
    public static string Write(Exception error, string where)
    {
        var now = DateTime.Now;
        var folder = dataFolder ?? Path.GetTempPath();
        Directory.CreateDirectory(folder);
        string stem = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss}");
        string path = stem + ".txt";
        // Never overwrite an earlier report of the same second.
        for (int n = 2; ; n++)
        {
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                file.Write(Encoding.UTF8.GetBytes(Contents(error, where, now)));
                file.Flush(flushToDisk: true);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 100) { path = $"{stem}-{n}.txt"; }
        }
    }

    /// <summary>The text of a report.</summary>
    public static string Contents(Exception error, string where, DateTime when)
    {
        var text = new StringBuilder();
        text.AppendLine($"{GameInfo.Title} crash report");
        text.AppendLine($"Version: {GameInfo.Version}");
        text.AppendLine($"Commit: {GameInfo.Commit}");
        text.AppendLine($"Time: {when:yyyy-MM-dd HH:mm:ss zzz}");
        text.AppendLine($"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        text.AppendLine($"GL renderer: {GlRenderer}");
        text.AppendLine($"Window: {(WindowSize is { } w ? $"{w.Width} x {w.Height}" : "none")}");
        text.AppendLine($"Scene: {ActiveScene()}");
        text.AppendLine($"Where: {where}");
        text.AppendLine();
        text.AppendLine("Error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        var lines = recent.Snapshot();
        text.AppendLine($"Last {lines.Length} log lines:");
        foreach (var line in lines) text.AppendLine(line);
        return text.ToString();
    }

    static string ActiveScene()
    {
        try { return Runtime.HasCurrent ? Scenes.Active.Name : "none"; }
        catch (Exception) { return "unknown"; }
    }

    static void FlushProgress()
    {
        try
        {
            if (!Runtime.HasCurrent) return;
            var store = Runtime.Current.Store;
            if (store is SqliteStore disk) disk.FlushAndWait(TimeSpan.FromSeconds(5));
            else store.Flush();
        }
        catch (Exception e) { TryStderr($"four-days-out: progress could not be flushed ({e.Message})."); }
    }

    static void TryStderr(string line)
    {
        try { Console.Error.WriteLine(line); } catch (Exception) { }
    }
}
