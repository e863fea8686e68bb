using System.Reflection;
using NetArchTest.Rules;

namespace FourDays.Game.Tests.Architecture;

/// <summary>
/// The game stands on three floors and every arrow points down: the kits (our stand-ins for outside packages) know
/// only the engine; the subsystems know the kits and the engine; the scene builders and the test program stand on
/// top. The outside libraries each have one home: Raylib the desktop host, Jitter2 the engine's physics, SQLite the
/// progress store. These read the compiled types, so a fully qualified name counts as much as a using line.
/// </summary>
public class LayerTests
{
    /// <summary>The subsystems, the middle floor.</summary>
    internal static readonly string[] Subsystems =
    {
        "FourDays.Game.Progress", "FourDays.Game.Mission", "FourDays.Game.Levels", "FourDays.Game.Player",
        "FourDays.Game.Wildlife", "FourDays.Game.Vehicles", "FourDays.Game.Cutscenes", "FourDays.Game.Services",
        "FourDays.Game.Autoplay",
    };

    static string SubsystemPattern => "^(" + string.Join("|", Subsystems.Select(n => n.Replace(".", "\\."))) + @")(\.|$)";

    /// <summary>The top floor: the scene builders and the build list, the systems every run has, and the game's test program.</summary>
    internal static readonly string[] TopFloor = { "FourDays.Game.SceneData", "FourDays.Game.Testing", "FourDays.Game.GameSystems" };

    static readonly Assembly EngineAssembly = typeof(FourDays.Engine.Core.Runtime).Assembly;
    static readonly Assembly GameAssembly = typeof(FourDays.Game.GameSystems).Assembly;
    static readonly Assembly DesktopAssembly = typeof(FourDays.Desktop.CommandLine).Assembly;

    [Fact]
    public void Kits_know_only_the_engine_and_other_kits()
    {
        var result = Types.InAssembly(GameAssembly)
            .That().ResideInNamespaceMatching(@"^FourDays\.Game\.Kits(\.|$)")
            .ShouldNot().HaveDependencyOnAny(Subsystems.Concat(TopFloor).ToArray())
            .GetResult();
        AssertNoFailures(result, "a kit reaches up into the game");
    }

    [Fact]
    public void The_games_shared_root_types_stand_on_the_bottom_floor()
    {
        var result = Types.InAssembly(GameAssembly)
            .That().ResideInNamespaceMatching(@"^FourDays\.Game$")
            .And().DoNotHaveNameStartingWith("GameSystems")
            .ShouldNot().HaveDependencyOnAny(Subsystems.Concat(TopFloor).ToArray())
            .GetResult();
        AssertNoFailures(result, "a type of the game's root reaches up");
    }

    [Fact]
    public void Subsystems_never_reach_up_to_the_scene_builders_or_the_test_program()
    {
        var result = Types.InAssembly(GameAssembly)
            .That().ResideInNamespaceMatching(SubsystemPattern)
            .ShouldNot().HaveDependencyOnAny(TopFloor)
            .GetResult();
        AssertNoFailures(result, "a subsystem reaches up into the scenes");
    }

    [Fact]
    public void The_engine_knows_nothing_of_the_game_or_the_desktop()
    {
        var result = Types.InAssembly(EngineAssembly)
            .ShouldNot().HaveDependencyOnAny("FourDays.Game", "FourDays.Desktop")
            .GetResult();
        AssertNoFailures(result, "the engine reaches up");
    }

    [Fact]
    public void Raylib_is_used_only_by_the_desktop_host()
        => AssertOnlyIn("Raylib_cs", "/src/Desktop/", "FourDays.Desktop", EngineAssembly, GameAssembly, DesktopAssembly);

    [Fact]
    public void Jitter2_is_used_only_by_the_engines_physics()
        => AssertOnlyIn("Jitter2", "/src/Engine/Physics/", "FourDays.Engine.Physics", EngineAssembly, GameAssembly, DesktopAssembly);

    [Fact]
    public void SQLite_is_used_only_by_the_progress_store()
    {
        AssertOnlyIn("Microsoft.Data.Sqlite", "/src/Engine/Storage/SqliteStore.cs", "FourDays.Engine.Storage.SqliteStore", EngineAssembly, GameAssembly, DesktopAssembly);
        AssertOnlyIn("SQLitePCL", "/src/Engine/Storage/SqliteStore.cs", "FourDays.Engine.Storage.SqliteStore", EngineAssembly, GameAssembly, DesktopAssembly);
    }

    [Fact]
    public void The_rules_see_a_fully_qualified_upward_name()
    {
        // A check that passes because it looks at nothing proves nothing: a kit type that names the mission
        // controller in full, with no using line, must be caught. This test assembly plays the kit.
        var result = Types.InAssembly(typeof(LayerTests).Assembly)
            .That().HaveNameStartingWith(nameof(FakeKitReachingUp))
            .ShouldNot().HaveDependencyOnAny(Subsystems)
            .GetResult();
        Assert.False(result.IsSuccessful);
        Assert.Contains(result.FailingTypes, t => t.Name == nameof(FakeKitReachingUp));
    }

    /// <summary>
    /// Every type that uses the library lies in the one place allowed it: read from the type's source file, or for a
    /// type without code of its own (a plain record, an enum) from its full name.
    /// </summary>
    static void AssertOnlyIn(string library, string allowedPath, string allowedName, params Assembly[] assemblies)
    {
        var users = Types.InAssemblies(assemblies).That().HaveDependencyOnAny(library).GetTypes().ToList();
        var outside = users
            .Where(t => t.SourceFilePath is { } path
                ? !path.Replace('\\', '/').Contains(allowedPath, StringComparison.Ordinal)
                : !t.FullName.StartsWith(allowedName, StringComparison.Ordinal))
            .Select(t => t.FullName + " (" + (t.SourceFilePath ?? "no source") + ")")
            .ToList();
        Assert.True(outside.Count == 0, $"{library} is used outside {allowedPath}:\n  " + string.Join("\n  ", outside));
        if (library != "SQLitePCL") Assert.NotEmpty(users);
    }

    static void AssertNoFailures(TestResult result, string what)
    {
        var failing = result.FailingTypes?.Select(t => t.FullName).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToList() ?? new();
        Assert.True(result.IsSuccessful, what + ":\n  " + string.Join("\n  ", failing));
    }
}

/// <summary>Stands in for a kit that names a subsystem's type in full; only the architecture rules look at it.</summary>
internal static class FakeKitReachingUp
{
    internal static string Name => typeof(FourDays.Game.Mission.UIController).FullName!;
}
