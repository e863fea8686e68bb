using System.Diagnostics;

namespace FourDays.Engine.Tests.Physics;

/// <summary>
/// A scene played twice with the same inputs moves the same way both times, to the last bit, also in two separate
/// processes (where the physics library's memory, and so any order taken from it, differs).
/// </summary>
public class RepeatTests
{
    static string[] PlayInFreshProcess()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "FourDays.PhysicsProbe.dll");
        Assert.True(File.Exists(probe), "the probe program is built beside the tests");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(probe);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "the probe failed: " + errors.Result);
        return lines;
    }

    [Fact]
    public void A_tumbling_pile_comes_to_rest_the_same_way_in_two_processes()
    {
        var first = PlayInFreshProcess();
        var second = PlayInFreshProcess();
        Assert.Equal(18, first.Length); // seventeen bodies and the walker
        // The pile did fall and scatter: the bodies are not where they were put.
        Assert.Contains(first, l => !l.StartsWith("walker") && float.Parse(l.Split(',')[1], System.Globalization.CultureInfo.InvariantCulture) < 1.2f);
        for (int i = 0; i < first.Length; i++) Assert.True(first[i] == second[i], $"line {i}: {first[i]} then {second[i]}");
    }
}
