using FourDays.Engine;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests;

/// <summary>
/// Store is static, so these tests must not run alongside others that use it; the shared collection
/// keeps them in sequence.
/// </summary>
[Collection("program")]
public class ProgressStoreTests
{
    [Fact]
    public void Fresh_install_getters_create_their_defaults()
    {
        using var g = new GameHarness();
        // This has to come before the getter, because reading the level number is what writes the
        // key with its default of 1.
        Assert.False(Store.HasKey("unlockedlevelsno"));
        Assert.Equal(1, playerUtilityStore.GetUnlockedLevelNo());
        Assert.True(Store.HasKey("unlockedlevelsno"));
        Assert.Equal(1, Store.GetInt("unlockedlevelsno"));

        Assert.Equal(0, playerUtilityStore.GetTotalNoOfTreesYouHave());
        Assert.True(Store.HasKey("TOTAL_NOOF_TREES_YOUHAVE_"));
        Assert.Equal(0, playerUtilityStore.GetNoOfAnimalsYouHave());
        // The animal counter's key has TREES in its name. It differs from the tree counter's key,
        // and renaming it would lose saved counts.
        Assert.True(Store.HasKey("TOTAL_NOOF_TREES_ANIMALS_"));
    }

    [Fact]
    public void Getters_return_stored_values_and_setters_store_them_unchanged()
    {
        using var g = new GameHarness();
        Store.SetInt("unlockedlevelsno", 7);
        Assert.Equal(7, playerUtilityStore.GetUnlockedLevelNo());
        playerUtilityStore.SetUnlockedLevelNo(42);
        Assert.Equal(42, Store.GetInt("unlockedlevelsno"));
        // A negative count comes back as -3, so neither the setter nor the getter clamps at zero.
        playerUtilityStore.SetTotalNoOfTreesYouHave(-3);
        Assert.Equal(-3, playerUtilityStore.GetTotalNoOfTreesYouHave());
        playerUtilityStore.SetNoOfAnimalsYouHave(2);
        Assert.Equal(2, Store.GetInt("TOTAL_NOOF_TREES_ANIMALS_"));
    }

    [Fact]
    public void Setting_the_tree_count_logs_what_the_store_holds()
    {
        using var g = new GameHarness();
        playerUtilityStore.SetTotalNoOfTreesYouHave(3);
        Assert.Contains("Total no of trees you have : 3", g.H.Log.Texts);
    }

    [Fact]
    public void Key_names_and_balance_numbers_are_the_games_own()
    {
        Assert.Equal(("OpenMainMenu", "totalnoofenimieskilled", "unlockedlevelsno"),
                     (ConstantsCustom.OpenMainMenu, ConstantsCustom.TotalNoOfEnimiesKilled, ConstantsCustom.UNLOCKEDLEVELSNO));
        Assert.Equal(("TOTAL_NOOF_TREES_YOUHAVE_", "TOTAL_NOOF_TREES_ANIMALS_"),
                     (ConstantsCustom.TOTAL_NOOF_TREES_YOUHAVE, ConstantsCustom.TOTAL_NOOF_ANIMALS_YOUHAVE));
        Assert.Equal((5, 5, 10, 8, 10), (ConstantsCustom.NOOF_HIT_TOFALL_TREE, ConstantsCustom.NOOF_HIT_TOKILL_ANIMAL,
            ConstantsCustom.NOOF_HIT_TOKILL_WILD_ANIMAL, ConstantsCustom.HEALTH_DECREASEAMOUNT_BEAR, ConstantsCustom.HEALTH_DECREASEAMOUNT_CROCODILE));
        // The sequences are compared in order, so adding, dropping or moving a key in
        // StoreKeys.All fails here.
        Assert.Equal(new[] { "unlockedlevelsno", "TOTAL_NOOF_TREES_YOUHAVE_", "TOTAL_NOOF_TREES_ANIMALS_", "naam", "setConsent", "showConsent", "Coming_From_OtherScene" },
                     StoreKeys.All);
    }

    [Fact]
    public void Playing_through_the_menu_never_touches_the_animal_counter()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Splash);
        g.Advance(6);
        g.Find<MainMenuRobot>().Play();
        g.Find<MainMenuRobot>().open_level_1();
        g.RunUntil(() => g.ActiveScene == "level_1", 5);
        // The key may be missing or hold 0: a getter on the way may create the default, but
        // nothing may count an animal.
        Assert.True(!Store.HasKey("TOTAL_NOOF_TREES_ANIMALS_") || Store.GetInt("TOTAL_NOOF_TREES_ANIMALS_") == 0);
    }
}
