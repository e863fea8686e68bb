using System.Diagnostics;

namespace FourDays.Engine.Services;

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
