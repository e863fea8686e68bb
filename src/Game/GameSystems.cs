using FourDays.Engine;
using FourDays.Engine.Navigation;

namespace FourDays.Game;

/// <summary>The engine systems every run of the game has, in the order they run each frame.</summary>
public static class GameSystems
{
    /// <summary>Builds the systems for a program; hosts and test harnesses pass this to <see cref="RuntimeOptions.Systems"/>.</summary>
    public static IEnumerable<IEngineSystem> Create(Runtime runtime)
    {
        yield return new PhysicsWorld(runtime);
        yield return new NavigationSystem();
        yield return new Services.AdsAcrossScenes();
    }
}
