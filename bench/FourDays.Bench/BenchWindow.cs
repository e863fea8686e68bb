using FourDays.Desktop;
using FourDays.Engine;
using FourDays.Game;
using Raylib_cs;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>The window (1280 x 720 unless a bench asks for another size) the window benches draw into, and the game program they run in it.</summary>
static class BenchWindow
{
    public const int Width = 1280, Height = 720;

    /// <summary>
    /// Opens the window as the game does with <paramref name="settings"/> (multisampling only when asked for), frame
    /// rate uncapped; false, with a line saying why, when there is no display or the window cannot be opened.
    /// </summary>
    public static bool Open(string bench, GameSettings settings, int width = Width, int height = Height)
    {
        if (!WindowHost.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.WriteLine($"{bench} bench: needs a display; run it under xvfb-run -a -s \"-screen 0 {Math.Max(width, Width)}x{Math.Max(height, Height)}x24\".");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (settings.Antialiasing) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, $"Four Days Out - {bench} bench");
        if (!Raylib.IsWindowReady()) { Console.WriteLine($"{bench} bench: the window could not be opened."); return false; }
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>The game's program on the desktop platform, fed by <paramref name="input"/>, seeded for repeatable runs.</summary>
    public static Runtime Game(GameSettings settings, ScriptedInput input) => new(new RuntimeOptions
    {
        BuildList = GameBuild.CreateBuildList(), Platform = Platform.LinuxDesktop, Settings = settings, Seed = 1, Input = input,
        Systems = GameSystems.Create,
    });
}
