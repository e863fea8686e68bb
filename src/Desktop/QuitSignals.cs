using System.Runtime.InteropServices;

namespace FourDays.Desktop;

/// <summary>
/// Turns a termination signal (logout, shutdown, <c>kill</c>, Ctrl+C in a terminal) into a normal quit: the frame
/// loop sees <see cref="Requested"/>, leaves, and the game flushes its store and saves its settings as it does when
/// the window closes. A second signal while the game is still closing is let through and ends it at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile int received;

    /// <summary>True once a termination signal has arrived.</summary>
    public bool Requested => received > 0;

    /// <summary>The signal that asked the game to quit, for the log.</summary>
    public PosixSignal? Signal { get; private set; }

    public static QuitSignals Listen()
    {
        var q = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { q.registrations.Add(PosixSignalRegistration.Create(signal, q.OnSignal)); }
            catch (PlatformNotSupportedException) { /* not on this system: the default handling stays */ }
        }
        return q;
    }

    void OnSignal(PosixSignalContext context)
    {
        lock (registrations)
        {
            if (received > 0) return; // the second one takes the default way out
            Signal = context.Signal;
            context.Cancel = true;
            received = 1;
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
