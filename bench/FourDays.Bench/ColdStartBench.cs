using System.Diagnostics;

namespace FourDays.Bench;

/// <summary>
/// Cold start: how long after launch the first frame of the main menu is on screen, for the shipped build
/// (self-contained, ReadyToRun, as packaging/build.sh makes it) and for the developers' build that dotnet run starts.
/// Each launch opens --scene MainMenu with a fresh data folder and saves its first frame as a picture; the time is
/// taken when the game says the picture is saved. Run under xvfb-run.
/// <para><c>dotnet run -c Release --project bench/FourDays.Bench -- coldstart [--runs 10] [--shipped DIR] [--dev DLL]</c></para>
/// </summary>
public static class ColdStartBench
{
    public static int Run(string[] args)
    {
        int runs = 10;
        string? shipped = null, dev = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0: runs = n; i++; break;
                case "--shipped" when i + 1 < args.Length: shipped = args[++i]; break;
                case "--dev" when i + 1 < args.Length: dev = args[++i]; break;
                default: Console.Error.WriteLine($"coldstart: unknown argument '{args[i]}'. Try --runs N, --shipped DIR, --dev DLL."); return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("coldstart: needs a display; run it under xvfb-run -a.");
            return 2;
        }
        var root = Path.Combine(Path.GetTempPath(), "fdo-coldstart-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        try
        {
            string repo = FindRepo();
            shipped ??= Publish(repo, Path.Combine(root, "shipped"));
            dev ??= BuildDev(repo);
            if (shipped == null || dev == null) return 1;
            var shippedExe = Path.Combine(shipped, "FourDays.Desktop");
            var a = Measure("shipped (self-contained, ReadyToRun)", shippedExe, Array.Empty<string>(), runs, root);
            var b = Measure("dotnet run build (framework-dependent, JIT)", "dotnet", new[] { dev }, runs, root);
            if (a == null || b == null) return 1;
            Console.WriteLine($"coldstart: shipped median {a.Value.Median:0} ms, worst {a.Value.Worst:0} ms; dotnet run build median {b.Value.Median:0} ms, worst {b.Value.Worst:0} ms");
            return 0;
        }
        finally { try { Directory.Delete(root, recursive: true); } catch (IOException) { } }
    }

    static (double Median, double Worst)? Measure(string label, string file, string[] lead, int runs, string root)
    {
        var times = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            var data = Path.Combine(root, $"data-{label.GetHashCode():x}-{run}");
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in lead) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--scene", "MainMenu", "--data-dir", data, "--screenshot", Path.Combine(root, "first.png"), "--frames", "1" }) psi.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            double at = -1;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
                if (line.StartsWith("Screenshot saved", StringComparison.Ordinal)) { at = watch.Elapsed.TotalMilliseconds; break; }
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(30_000)) p.Kill(entireProcessTree: true);
            if (at < 0) { Console.Error.WriteLine($"coldstart: {label}: run {run + 1} showed no first frame (exit {p.ExitCode})."); return null; }
            times.Add(at);
        }
        var sorted = times.Order().ToArray();
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        Console.WriteLine($"{label,-46} {runs} launches: median {median:0} ms, worst {sorted[^1]:0} ms, best {sorted[0]:0} ms");
        return (median, sorted[^1]);
    }

    static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FourDaysOut.slnx"))) return dir.FullName;
        throw new InvalidOperationException("coldstart: the repository (FourDaysOut.slnx) was not found above the bench.");
    }

    static string? Publish(string repo, string output)
    {
        Console.WriteLine("coldstart: publishing the shipped build (linux-x64, self-contained, ReadyToRun)...");
        return Dotnet(repo, "publish", "src/Desktop/Desktop.csproj", "-c", "Release", "-r", "linux-x64", "--self-contained",
                      "-p:PublishReadyToRun=true", "-o", output) ? output : null;
    }

    static string? BuildDev(string repo)
    {
        if (!Dotnet(repo, "build", "src/Desktop/Desktop.csproj", "-c", "Release")) return null;
        return Path.Combine(repo, "src", "Desktop", "bin", "Release", "net10.0", "FourDays.Desktop.dll");
    }

    static bool Dotnet(string repo, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = repo, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"coldstart: dotnet {string.Join(' ', args)} failed:\n{output.Result}{error}");
        return false;
    }
}
