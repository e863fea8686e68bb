using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>The engine's warm-up with the game's and the host's own code compiled too.</summary>
public static class GameWarmup
{
    static readonly System.Reflection.Assembly[] Assemblies = { typeof(FourDays.Game.GameBuild).Assembly, typeof(GameWarmup).Assembly };

    /// <summary>Starts compiling in the background (at start, while the splash plays).</summary>
    public static void Compile() => EngineWarmup.Compile(Assemblies);

    /// <summary>Compiles what is left and plays the engine's warm-up scene, once per process.</summary>
    public static void Run() => EngineWarmup.Run(Assemblies);
}
