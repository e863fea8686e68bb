using System.Diagnostics;

namespace FourDays.Engine;

/// <summary>The desktop platforms the game runs on. There is no editor.</summary>
public enum Platform { LinuxDesktop, WindowsDesktop, MacDesktop, Headless }

/// <summary>Opens links outside the game; the desktop host starts the system's opener, tests record.</summary>
public interface ILinkOpener
{
    void Open(Uri uri);
}

/// <summary>Starts the desktop's opener program with the address as its only argument, never through a shell.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri uri)
    {
        var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
                : new ProcessStartInfo("xdg-open");
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            var process = Process.Start(psi);
            if (process == null) { App.ReportLinkNotOpened(uri.AbsoluteUri); return; }
            // The opener tells by its exit code whether a browser took the address; wait for it off the game's thread.
            _ = Task.Run(() =>
            {
                try
                {
                    if (process.WaitForExit(15000) && process.ExitCode != 0) App.ReportLinkNotOpened(uri.AbsoluteUri);
                }
                catch (InvalidOperationException) { }
                finally { process.Dispose(); }
            });
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            App.ReportLinkNotOpened(uri.AbsoluteUri);
        }
    }
}

/// <summary>Keeps the links it was asked to open (tests and headless runs).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public readonly List<string> Opened = new();
    public void Open(Uri uri) => Opened.Add(uri.AbsoluteUri);
}

/// <summary>Application services of the running program.</summary>
public static class App
{
    /// <summary>The platform the program runs on.</summary>
    public static Platform Platform => Runtime.Current.Platform;

    /// <summary>
    /// Opens an external address in the system browser. Only http, https and mailto addresses are opened;
    /// anything else is refused with a log line. Returns whether the address was handed on.
    /// </summary>
    public static bool OpenLink(string address)
    {
        if (!IsSafeLink(address, out var uri))
        {
            Log.Warning($"Refused to open '{address}': only http, https and mailto addresses are opened.");
            ReportLinkNotOpened(address);
            return false;
        }
        Runtime.Current.LinkOpener.Open(uri!);
        return true;
    }

    static readonly System.Collections.Concurrent.ConcurrentQueue<string> linksNotOpened = new();

    /// <summary>Notes a link the system could not open (from any thread); the game tells the player.</summary>
    public static void ReportLinkNotOpened(string address) => linksNotOpened.Enqueue(address);

    /// <summary>The next link that could not be opened, if any, for the game to tell the player about.</summary>
    public static bool TakeLinkNotOpened(out string address) => linksNotOpened.TryDequeue(out address!);

    /// <summary>True for an absolute http, https or mailto address.</summary>
    public static bool IsSafeLink(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeMailto) return false;
        if (u.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;

    public static Platform DetectPlatform()
        => OperatingSystem.IsWindows() ? Platform.WindowsDesktop : OperatingSystem.IsMacOS() ? Platform.MacDesktop : Platform.LinuxDesktop;
}

/// <summary>Uniform random numbers of the running program (seedable for tests).</summary>
public static class Rng
{
    static Random R => Runtime.Current.Random;

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>An integer in [min, max) (max excluded), as integer ranges usually are.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)R.NextDouble();
}
