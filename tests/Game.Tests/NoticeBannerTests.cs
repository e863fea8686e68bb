/*
 * Checks when a queued notice reaches the main menu's banner and what lets the next one through.
 * Both tests post to the runtime's notices before loading the menu, so the queue has to outlast
 * the scene load. The banner stays empty while the loading panel or the consent dialog is up, then
 * shows one notice until its OK button is clicked.
 */
using FourDays.Engine;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because the first
/// test writes a static splash flag.
/// </summary>
[Collection("program")]
public class NoticeBannerTests
{
    [Fact]
    public void Notices_wait_for_the_main_menu_and_show_one_at_a_time_until_dismissed()
    {
        using var g = new GameHarness();
        g.Runtime.Notices.Post("store-moved", "Your saved progress could not be read. The old file is kept as '/x/progress.db.corrupt-1'.");
        g.Runtime.Notices.Post("store-busy", "Another program is using the save file.");
        g.Runtime.Notices.Post("store-moved", "told twice"); // the same trouble again is not told again
        SplashScreenManager._b_commingFromSplash = true;
        g.Load(GameBuild.MainMenu);
        g.Step(3);
        var banner = g.Find<NoticeBanner>();
        Assert.Null(banner.Showing); // the loading panel is up: the notice waits for the menu
        g.Advance(MainMenuScene.LoadingTime + 0.3f);
        Assert.Equal("store-moved", banner.Showing?.Id);
        Assert.True(g.Object("NoticePanel").ActiveInHierarchy);
        Assert.Contains("progress.db.corrupt-1", banner._text!.Content);

        Assert.True(g.Click(NoticeBannerPrefab.OkButton));
        g.Step();
        Assert.Equal("store-busy", banner.Showing?.Id);
        Assert.True(g.Click(NoticeBannerPrefab.OkButton));
        g.Step(3);
        Assert.Null(banner.Showing);
        Assert.False(g.Object("NoticePanel").ActiveInHierarchy);
        // Zero also shows that the repeated `store-moved` post was dropped: a queued copy would
        // still be waiting or on screen.
        Assert.Equal(0, g.Runtime.Notices.WaitingCount);
    }

    [Fact]
    public void A_new_players_notice_waits_until_the_consent_question_is_answered()
    {
        using var g = new GameHarness(newPlayer: true);
        g.Runtime.Notices.Post("store-readonly", "The save file or its folder is read-only.");
        g.Load(GameBuild.MainMenu);
        g.Step(5);
        var banner = g.Find<NoticeBanner>();
        Assert.True(g.Object(ConsentDialog.DialogName).ActiveInHierarchy);
        Assert.Null(banner.Showing);
        Assert.True(g.Click(ConsentDialog.NoButton));
        g.Step(3);
        Assert.Equal("store-readonly", banner.Showing?.Id);
    }
}
