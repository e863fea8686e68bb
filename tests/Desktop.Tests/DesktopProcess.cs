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

    public static Result Run(string[] args, bool useXvfb, int timeoutSeconds, bool withoutDisplay = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (useXvfb)
        {
            psi.FileName = XvfbRun() ?? throw new InvalidOperationException("xvfb-run is not installed");
            // The game's own exit status is passed out on a line of its own: xvfb-run replaces it with 5 when its
            // clean-up of the X server's files fails, which it now and then does after a game that quits at once.
            // Window tests run side by side, and xvfb-run -a can hand two of them the same display when they start
            // together: each starts its search for a free one at a number of its own. The server must not reset when
            // its last client goes: a run that closes its window and opens another (the crash message) would find
            // no display in between.
            foreach (var a in new[] { "-a", "-n", Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1280x720x24 -noreset", "sh", "-c", $"dotnet \"$@\"; echo \"{ExitMarker}$?\" >&2", "sh", GameDll })
                psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (withoutDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
        }
        p.WaitForExit();
        var err = stderr.Result;
        int exit = p.ExitCode;
        int marker = err.LastIndexOf(ExitMarker, StringComparison.Ordinal);
        if (useXvfb && marker >= 0)
        {
            var rest = err[(marker + ExitMarker.Length)..];
            int end = rest.IndexOf('\n');
            if (int.TryParse(end < 0 ? rest : rest[..end], out int game)) exit = game;
            err = err[..marker] + (end < 0 ? "" : rest[(end + 1)..]);
        }
        return new Result(exit, stdout.Result, err);
    }

    const string ExitMarker = "four-days-out-tests: game exit ";
}
