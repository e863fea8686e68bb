using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;

namespace FourDays.Game.Testing;

/// <summary>
/// A headless program of the game for any test or bench: the game's build list and systems, the game's class-wide
/// fields put back to their start values, an in-memory store. Unless asked otherwise it is a returning player's:
/// the consent question answered (no) and the Ads setting off, as a --headless run of the game has it, so no
/// start-up ad freezes play. Tests of the ads and of the consent dialog ask for <c>ads</c> or <c>newPlayer</c>.
/// </summary>
public static class GameTestProgram
{
    public static Harness Start(MemoryStore? store = null, bool testKeys = true, bool ads = false, bool newPlayer = false,
                                string? systemLanguage = null, int seed = 12345, IReadOnlyDictionary<string, string>? gameOptions = null, bool keepSceneReplay = false)
    {
        store ??= new MemoryStore();
        if (!newPlayer && !store.HasKey(StoreKeys.ShowConsent)) store.SetInt(StoreKeys.ShowConsent, 1);
        // A returning player has had the minimap explained.
        if (!newPlayer && !store.HasKey(Mission.MinimapIntro.ToldKey)) store.SetInt(Mission.MinimapIntro.ToldKey, 1);
        var h = new Harness(GameBuild.CreateBuildList(), new[] { typeof(GameBuild).Assembly }, store, testKeys, seed,
                            systems: GameSystems.Create, systemLanguage: systemLanguage, gameOptions: gameOptions, keepSceneReplay: keepSceneReplay);
        h.Runtime.Settings.ShowAds = ads;
        return h;
    }
}
