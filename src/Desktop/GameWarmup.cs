using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>The engine's warm-up with the game's and the host's own code compiled too.</summary>
public static class GameWarmup
{
    static readonly System.Reflection.Assembly[] Assemblies = { typeof(FourDays.Game.SceneData.GameBuild).Assembly, typeof(GameWarmup).Assembly };

    /// <summary>True in a shipped build: the game was compiled to native code when it was built (ReadyToRun).</summary>
    public static readonly bool Precompiled = Assemblies.All(EngineWarmup.IsPrecompiled) && EngineWarmup.IsPrecompiled(typeof(EngineWarmup).Assembly);

    /// <summary>Starts compiling in the background (at start, while the splash plays); a shipped build has nothing to compile.</summary>
    public static void Compile()
    {
        if (Precompiled) EngineWarmup.CompileAhead = false;
        EngineWarmup.Compile(Assemblies);
    }

    /// <summary>Compiles what is left and plays the engine's warm-up scene, once per process.</summary>
    public static void Run()
    {
        if (Precompiled) EngineWarmup.CompileAhead = false;
        EngineWarmup.Run(Assemblies);
    }
}
