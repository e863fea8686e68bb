using System.Diagnostics;

namespace FourDays.Engine.Services;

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
