using System.Reflection;
using NetArchTest.Rules;

namespace FourDays.Game.Tests.Architecture;

/// <summary>
/// Play repeats itself from the same start and the same input: the game's logic reads no wall clock and no
/// stopwatch, starts no threads or tasks, and leans on no per-process hash of a string. These read the compiled
/// types. The few places that must (the analytics' timestamps and writer, the built-in player's wall-time report)
/// are named here, each for its reason.
/// </summary>
public class DeterminismTests
{
    static readonly Assembly GameAssembly = typeof(FourDays.Game.GameSystems).Assembly;

    /// <summary>Types that time or stamp things outside play, never feeding back into it.</summary>
    static readonly string[] OutsidePlay =
    {
        // Events are stamped with the time they happened and written by a background writer.
        "FourDays.Game.Kits.Analytics",
        // The built-in player reports how long a level took on the wall clock beside its game time.
        "FourDays.Game.Autoplay.AutoPlayer",
    };

    static IEnumerable<string> Offenders(string[] forbidden)
    {
        var result = Types.InAssembly(GameAssembly)
            .ShouldNot().HaveDependencyOnAny(forbidden)
            .GetResult();
        return (result.FailingTypes?.Select(t => t.FullName) ?? Enumerable.Empty<string>())
            .Where(t => !OutsidePlay.Any(o => t == o || t.StartsWith(o + ".", StringComparison.Ordinal) || t.StartsWith(o + "+", StringComparison.Ordinal)
                                              || t.StartsWith(o + "/", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_game_reads_no_wall_clock_or_stopwatch()
    {
        var found = Offenders(new[] { "System.DateTime", "System.DateTimeOffset", "System.Diagnostics.Stopwatch", "System.TimeProvider" }).ToList();
        Assert.True(found.Count == 0, "game logic reads the wall clock (use the engine's clock): " + string.Join(", ", found));
    }

    [Fact]
    public void The_game_starts_no_threads_tasks_or_timers_of_its_own()
    {
        var found = Offenders(new[] { "System.Threading.Thread", "System.Threading.Tasks.Task", "System.Threading.Timer", "System.Threading.ThreadPool", "System.Threading.Tasks.Parallel" }).ToList();
        Assert.True(found.Count == 0, "game code runs work on another thread: " + string.Join(", ", found));
    }

    [Fact]
    public void The_game_draws_no_randoms_from_outside_its_seeded_source()
    {
        // Random.Shared and a Random made without a seed differ from run to run; the seeded layouts of the scene
        // builders (new Random(seed)) and the program's own source are fine.
        var found = GameAssembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                              .Select(m => (Type: t, Method: m)))
            .Where(x => x.Method.GetMethodBody() is { } body && UsesUnseededRandom(x.Method, body))
            .Select(x => $"{x.Type.FullName}.{x.Method.Name}")
            .ToList();
        Assert.True(found.Count == 0, "randoms drawn outside the program's seeded source (Runtime.Random / Rng): " + string.Join(", ", found));
    }

    static readonly MethodBase SharedGetter = typeof(Random).GetProperty(nameof(Random.Shared))!.GetMethod!;
    static readonly ConstructorInfo Unseeded = typeof(Random).GetConstructor(Type.EmptyTypes)!;

    // The call and newobj instructions whose target is Random.Shared or Random().
    static bool UsesUnseededRandom(MethodInfo method, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il == null) return false;
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != 0x28 && il[i] != 0x73 && il[i] != 0x6F) continue; // call, newobj, callvirt
            int token = BitConverter.ToInt32(il, i + 1);
            try
            {
                var target = method.Module.ResolveMethod(token, method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null);
                if (target == SharedGetter || target == Unseeded) return true;
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or MissingMethodException) { }
        }
        return false;
    }
}
