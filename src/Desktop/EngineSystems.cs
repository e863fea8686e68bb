using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>The engine systems every run of the game uses, in the order they run each frame.</summary>
public static class EngineSystems
{
    /// <summary>
    /// Builds the systems for a new program (window, headless run and bench alike).
    /// This is the one place where engine systems are wired: add physics, navigation and animation here.
    /// </summary>
    public static IEnumerable<IEngineSystem> Create(Runtime runtime)
    {
        var systems = new List<IEngineSystem>();
        // ---- engine systems: add new ones below, in the order they should run ----
        // (physics goes first once it lands: systems.Add(new PhysicsSystem(runtime));)
        return systems;
    }
}
