using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Services;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Ads;

/// <summary>
/// xUnit does not run classes of one collection side by side, which matters here because Clock,
/// SceneObject and ConsentScript are reached through statics.
/// </summary>
[Collection("program")]
public class ConsentTests
{
    static GameHarness NewPlayerMenu(MemoryStore? store = null)
    {
        var g = new GameHarness(store, newPlayer: true);
        g.Load(GameBuild.MainMenu);
        g.Step();
        return g;
    }

    /// <summary>
    /// Searched again at each read, so it follows whichever scene is loaded at that moment.
    /// </summary>
    static bool DialogShown => SceneObject.Find(ConsentDialog.DialogName) != null;

    /// <summary>
    /// Yes and no both store showConsent 1 and differ in setConsent. The decline row expects 0 for
    /// both, so the second menu asks again and stands at time scale 0.
    /// </summary>
    [Theory]
    [InlineData(ConsentDialog.YesButton, 1, 1, "YesClicked", false)]
    [InlineData(ConsentDialog.NoButton, 1, 0, "NoClicked", false)]
    [InlineData(ConsentDialog.DeclineButton, 0, 0, null, true)]
    public void The_first_start_asks_with_the_game_frozen_and_each_answer_is_kept_as_it_should(
        string button, int showConsent, int setConsent, string? logged, bool asksAgain)
    {
        var store = new MemoryStore();
        using (var g = NewPlayerMenu(store))
        {
            Assert.True(DialogShown);
            Assert.Equal(0f, Clock.TimeScale);
            Assert.True(g.Click(button));
            Assert.False(DialogShown);
            Assert.Equal(1f, Clock.TimeScale);
            Assert.Equal((showConsent, setConsent), (store.GetInt("showConsent"), store.GetInt("setConsent")));
            // Nothing else is logged in the menu, so a decline logs nothing at all.
            var events = g.Events.Select(e => (e.Name, e.Parameter, e.Value)).ToArray();
            Assert.Equal(logged == null ? Array.Empty<(string, string, string)>() : new[] { ("UserConsent", logged, "ConsentScript") }, events);
        }
        using var next = NewPlayerMenu(store);
        Assert.Equal(asksAgain, DialogShown);
        Assert.Equal(asksAgain ? 0f : 1f, Clock.TimeScale);
        Assert.Equal(setConsent == 1, KVQAdsManager.m_consent);
    }

    [Fact]
    public void The_privacy_link_before_answering_opens_the_policy_and_counts_as_answered_without_consent()
    {
        var store = new MemoryStore();
        using (var g = NewPlayerMenu(store))
        {
            Assert.True(g.Click(ConsentDialog.PrivacyButton));
            Assert.Equal(new[] { GameLinks.Current.PrivacyPolicy }, g.LinksOpened);
            Assert.Equal(1, store.GetInt("showConsent"));
            Assert.False(ConsentScript.getuserconsent());
            Assert.DoesNotContain(g.Events, e => e.Name == "UserConsent");
        }
        using var next = NewPlayerMenu(store);
        Assert.False(DialogShown);
        Assert.True(next.H.Log.Contains("Consent Given as False"));
    }

    [Theory]
    [InlineData("https://fourdaysout.example/privacy", true)]
    [InlineData("http://fourdaysout.example/privacy", true)]
    [InlineData("mailto:privacy@fourdaysout.example", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("fourdaysout.example/privacy", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened_as_the_privacy_policy(string link, bool opened)
    {
        using var g = NewPlayerMenu();
        g.Find<ConsentScript>().PrivacyLink = link;
        g.Click(ConsentDialog.PrivacyButton);
        // The Uri is built only for rows that open; for the row without a scheme the constructor
        // would throw.
        Assert.Equal(opened ? new[] { new Uri(link).AbsoluteUri } : Array.Empty<string>(), g.LinksOpened);
        // Holds for refused links too: the click settles the question even when nothing was
        // opened.
        Assert.False(ConsentScript.showConsent());
    }

    [Fact]
    public void Coming_from_another_scene_skips_the_question_without_freezing_the_game()
    {
        var store = new MemoryStore();
        store.SetInt("Coming_From_OtherScene", 1);
        using var g = NewPlayerMenu(store);
        Assert.False(DialogShown);
        Assert.Equal(1f, Clock.TimeScale);
        // The menu clears the flag as it uses it, so one set flag skips one question.
        Assert.Equal(0, store.GetInt("Coming_From_OtherScene"));
        // Besides the time scale, the clock itself must be seen to move.
        float time = Clock.Time;
        g.Advance(0.5f);
        Assert.True(Clock.Time > time);
    }

    [Fact]
    public void An_answered_question_logs_the_stored_consent_and_leaves_the_game_running()
    {
        var store = new MemoryStore();
        store.SetInt("showConsent", 1);
        store.SetInt("setConsent", 1);
        using var g = NewPlayerMenu(store);
        Assert.False(DialogShown);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(g.H.Log.Contains("Consent Given as True"));
        Assert.True(ConsentScript.getuserconsent());
    }
}
