/*
 * Gives the desktop tests their temporary folders and runs the built game for them. Run starts it
 * through dotnet, directly or inside xvfb-run, waits for it to end and hands back the exit code
 * with both output streams. A test that has to act on the game while it is running takes only
 * TempDir and GameDll from here and starts the process itself.
 */
using System.Diagnostics;

namespace FourDays.Desktop.Tests;

/// <summary>Starts the built game (FourDays.Desktop.dll) as its own process, optionally under xvfb-run.</summary>
static class DesktopProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>
    /// The folder name is a new Guid on each call, so tests do not meet each other's stores, logs
    /// or locks.
    /// </summary>
    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "four-days-out-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The game's entry assembly, copied beside the tests with its runtime config and assets.</summary>
    public static string GameDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "FourDays.Desktop.dll");
            // The dotnet host needs the runtime config to start the dll as a program, so its
            // absence is reported here with what to build.
            if (!File.Exists(Path.Combine(AppContext.BaseDirectory, "FourDays.Desktop.runtimeconfig.json")))
                throw new InvalidOperationException("FourDays.Desktop.runtimeconfig.json is missing beside the tests; build src/Desktop first.");
            return dll;
        }
    }

    /// <summary>Where xvfb-run is, or null.</summary>
    public static string? XvfbRun()
    {
        // An unset PATH becomes one empty entry, which the length check below skips.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, "xvfb-run");
            if (dir.Length > 0 && File.Exists(p)) return p;
        }
        return null;
    }

    public static Result Run(string[] args, bool useXvfb, int timeoutSeconds, bool withoutDisplay = false)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (useXvfb)
        {
            psi.FileName = XvfbRun() ?? throw new InvalidOperationException("xvfb-run is not installed");
            // "-a" lets xvfb-run pick a free display number, and "-s" passes the next string on to
            // the X server as its options.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The start info holds its own copy of the environment, so only the child loses these
        // variables.
        if (withoutDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        using var p = Process.Start(psi)!;
        // Both streams are read from the start. If one were left until after the wait, a child
        // that filled its pipe would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Under xvfb-run the game is a child of the started process, so the whole tree has to
            // go.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
