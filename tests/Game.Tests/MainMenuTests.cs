using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;
using FourDays.Game.Services;

namespace FourDays.Game.Tests;

[Collection("program")]
public class MainMenuTests
{
    /// <summary>
    /// A null level leaves the store untouched, which is the state of a first run; 0 is a real
    /// stored value and behaves differently, opening no level at all.
    /// </summary>
    static (GameHarness G, MainMenuRobot Menu) OpenMenu(int? unlocked = null, bool fromSplash = false)
    {
        var g = new GameHarness();
        // Written before the load, because the menu takes its unlocked level from the store when
        // it starts.
        if (unlocked is int u) g.Store.SetInt("unlockedlevelsno", u);
        if (fromSplash) SplashScreenManager._b_commingFromSplash = true;
        g.Load(GameBuild.MainMenu);
        g.Step();
        return (g, g.Find<MainMenuRobot>());
    }

    /// <summary>
    /// One flag per level button in list order, so index 0 is level 1.
    /// </summary>
    static bool[] Interactable(MainMenuRobot menu) => menu._go_levelsButton.Select(b => b.GetComponent<Button>()!.Interactable).ToArray();

    [Fact]
    public void First_visit_shows_the_loading_panel_for_its_time_then_the_main_menu()
    {
        var (g, menu) = OpenMenu(fromSplash: true);
        using var _ = g;
        // The menu clears the static flag once it has used it; left set, the next menu would show
        // the loading panel again.
        Assert.False(SplashScreenManager._b_commingFromSplash);
        Assert.True(menu._go_panel_loading!.ActiveSelf);
        Assert.False(menu._go_panel_MainMenu!.ActiveSelf);
        // Stops 0.2 seconds short of the loading time, then goes 0.1 past it, so the panel is
        // caught on both sides of the change.
        g.Advance(MainMenuScene.LoadingTime - 0.2f);
        Assert.True(menu._go_panel_loading.ActiveSelf);
        g.Advance(0.3f);
        Assert.False(menu._go_panel_loading.ActiveSelf);
        Assert.True(menu._go_panel_MainMenu.ActiveSelf);
        Assert.False(menu._go_panel_levelScreen!.ActiveSelf);
        // With nothing stored, level 1 alone is open.
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false }, Interactable(menu));
    }

    [Fact]
    public void Returning_from_a_level_goes_straight_to_the_main_menu_and_asks_for_the_banner_again()
    {
        var (g, menu) = OpenMenu();
        using var _ = g;
        Assert.False(menu._go_panel_loading!.ActiveSelf);
        Assert.True(menu._go_panel_MainMenu!.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Single(g.AdRequests, r => r.Operation == "ShowBanner");
        // Loads the menu again in the same harness, so the ad requests add up: one from each
        // visit.
        g.Load(GameBuild.MainMenu);
        g.Step();
        Assert.Equal(2, g.AdRequests.Count(r => r.Operation == "ShowBanner"));
        Assert.True(g.Find<MainMenuRobot>()._go_panel_MainMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(11, 10)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void Level_buttons_open_up_to_the_stored_level_and_level_1_is_always_open(int stored, int open)
    {
        var (g, menu) = OpenMenu(stored);
        using var _ = g;
        Assert.Equal(open, menu.openLevelsTill);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < open).ToArray(), Interactable(menu));
        menu.OpenLevelSecection();
        g.Step();
        // Locked buttons show their lock; open ones do not.
        var locks = menu._go_levelsButton.Select(b => b.Transform.Find("Lock")!.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i >= open).ToArray(), locks);
    }

    [Fact]
    public void Play_opens_the_level_select_and_logs_with_the_menus_scene_index()
    {
        var (g, menu) = OpenMenu();
        using var _ = g;
        Assert.True(g.Click(MainMenuScene.PlayButton));
        Assert.True(menu._go_panel_levelScreen!.ActiveSelf);
        Assert.False(menu._go_panel_MainMenu!.ActiveSelf);
        var e = Assert.Single(g.Events);
        // The number in the parameter is the menu's scene index, not a game level.
        Assert.Equal(("MainMenuDesignEvents", "Level12", ": PlayClicked"), (e.Name, e.Parameter, e.Value));
        Assert.True(g.Click(MainMenuScene.BackButton));
        Assert.True(menu._go_panel_MainMenu.ActiveSelf);
        Assert.False(menu._go_panel_levelScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(4, "level_4")]
    [InlineData(1, "level_1")]
    [InlineData(10, "level_10")]
    public void Play_from_level_screen_loads_the_highest_unlocked_level_without_ads(int stored, string scene)
    {
        var (g, menu) = OpenMenu(stored);
        using var _ = g;
        // Opening the menu already asked for a banner, so later requests are compared with this
        // count and not with zero.
        int adsBefore = g.AdRequests.Count;
        menu.Play_fromLevelScreen();
        Assert.True(menu.bartrue);
        Assert.Equal(scene, menu.async!.SceneName);
        Assert.True(menu._imgBG!.ActiveSelf);
        Assert.Equal(adsBefore, g.AdRequests.Count);
        // The load is asynchronous: the scene becomes active only after further steps, and five
        // seconds is the limit for it.
        Assert.True(g.RunUntil(() => g.ActiveScene == scene, 5));
    }

    [Theory]
    [InlineData(11, "level_10")]
    [InlineData(0, "level_1")]
    [InlineData(-7, "level_1")]
    public void Play_from_level_screen_with_a_stored_level_outside_one_to_ten_plays_the_nearest_level(int stored, string scene)
    {
        var (g, menu) = OpenMenu(stored);
        using var _ = g;
        menu.Play_fromLevelScreen();
        Assert.True(menu.bartrue);
        Assert.Equal(scene, menu.async!.SceneName);
        Assert.True(g.RunUntil(() => g.ActiveScene == scene, 5));
    }

    [Fact]
    public void Each_level_button_loads_its_level_with_an_interstitial_then_hides_banners()
    {
        for (int n = 1; n <= 10; n++)
        {
            var (g, menu) = OpenMenu(10);
            // Disposed at the end of each pass, so each level starts from its own menu and no two
            // harnesses are alive together.
            using var _ = g;
            int before = g.AdRequests.Count;
            menu._go_levelsButton[n - 1].GetComponent<Button>()!.Click();
            Assert.Equal(GameBuild.Level(n), menu.async!.SceneName);
            // The comparison is ordered: the interstitial is asked for first, then the banners are
            // hidden. Skipping the earlier requests leaves out those made on opening.
            Assert.Equal(new[] { "ShowInterstitia", "HideAllBanner" }, g.AdRequests.Skip(before).Select(r => r.Operation));
            Assert.Contains($"stop MainMenuMusic", g.Audio.Requests);
        }
    }

    [Fact]
    public void Reward_unlocks_one_more_level_and_logs_it()
    {
        var (g, menu) = OpenMenu(3);
        using var _ = g;
        menu.RewardComplete();
        Assert.Equal(4, Store.GetInt("unlockedlevelsno"));
        Assert.Equal(4, menu.openLevelsTill);
        // Index 3 is level 4, the one just unlocked; index 4, level 5, must stay locked, so a
        // reward opens one level and no more.
        Assert.True(menu._go_levelsButton[3].GetComponent<Button>()!.Interactable);
        Assert.False(menu._go_levelsButton[4].GetComponent<Button>()!.Interactable);
        var e = Assert.Single(g.Events);
        Assert.Equal(("ShowReward", "RewardGive", "RewardComplete"), (e.Name, e.Parameter, e.Value));
    }

    [Fact]
    public void Reward_with_every_level_open_changes_nothing_and_its_button_is_off()
    {
        var (g, menu) = OpenMenu(10);
        using var _ = g;
        menu.RewardComplete();
        Assert.Equal(10, Store.GetInt("unlockedlevelsno"));
        // At ten levels the reward stops before both the write and the log, so the stored number
        // cannot climb to 11 this way.
        Assert.Empty(g.Events);
        menu.OpenLevelSecection();
        // The step lets the level screen settle after opening, before its reward button is read.
        g.Step();
        Assert.False(g.Object(MainMenuScene.RewardButton).GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Rate_us_and_more_apps_open_their_links_and_log_privacy_only_opens()
    {
        var (g, menu) = OpenMenu();
        using var _ = g;
        Assert.True(g.Click(MainMenuScene.RateUsButton));
        Assert.True(g.Click(MainMenuScene.MoreAppsButton));
        Assert.True(g.Click(MainMenuScene.PrivacyButton));
        Assert.Equal(new[] { GameLinks.Current.StorePage, GameLinks.Current.MoreApps, GameLinks.Current.PrivacyPolicy }, g.LinksOpened);
        // Three links were opened but only two events logged; the privacy link is the one that
        // leaves none.
        Assert.Equal(new[] { ": RateUsClicked", ": MoreAppsClicked" }, g.Events.Select(e => e.Value));
        Assert.All(g.Events, e => Assert.Equal(("MainMenuDesignEvents", "Level12"), (e.Name, e.Parameter)));
    }

    [Fact]
    public void Quit_asks_the_host_to_close()
    {
        var (g, _) = OpenMenu();
        using var __ = g;
        Assert.True(g.Click(MainMenuScene.QuitButton));
        Assert.True(g.Runtime.QuitRequested);
    }

    [Fact]
    public void Locked_level_buttons_cannot_be_clicked()
    {
        var (g, menu) = OpenMenu(1);
        using var _ = g;
        // The level screen has to be open first; otherwise the click below could fail just because
        // the button is not on screen.
        g.Click(MainMenuScene.PlayButton);
        Assert.False(g.Click(MainMenuScene.LevelButton(2)));
        Assert.Null(menu.async);
    }
}
