using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game;

namespace FourDays.Bench;

/// <summary>A headless program of the game for the benches: a returning player's (consent answered, the Ads setting off).</summary>
static class BenchGame
{
    public static Harness New()
    {
        var store = new MemoryStore();
        store.SetInt(FourDays.Game.Progress.StoreKeys.ShowConsent, 1);
        var h = new Harness(GameBuild.CreateBuildList(), new[] { typeof(GameBuild).Assembly }, store, systems: GameSystems.Create);
        h.Runtime.Settings.ShowAds = false;
        return h;
    }
}
