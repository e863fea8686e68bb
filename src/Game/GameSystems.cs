using FourDays.Engine;
using FourDays.Engine.Navigation;

namespace FourDays.Game;

/// <summary>The engine systems every run of the game has, in the order they run each frame.</summary>
public static class GameSystems
{
    /// <summary>Builds the systems for a program; hosts and test harnesses pass this to <see cref="RuntimeOptions.Systems"/>.</summary>
    public static IEnumerable<IEngineSystem> Create(Runtime runtime)
    {
        // What the host asked of this run reaches the game through the runtime's options and the engine's events.
        Kits.Ads.TestAdsConfig.ApplyRunOptions(runtime.Options.GameOptions);
        // Coming back to the window is when an app-open ad may show.
        runtime.InputState.FocusChanged += Kits.Ads.BannerAdNetwork.ApplicationFocusChanged;
        yield return new PhysicsWorld(runtime);
        yield return new NavigationSystem();
        yield return new Services.AdsAcrossScenes();
    }
}
