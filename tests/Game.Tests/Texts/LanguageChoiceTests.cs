using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.Tests.Texts;

/// <summary>
/// Choosing the language: the first start's offer of the system's language (once, before the consent question),
/// the Language setting that switches every text at once, and what stays English whatever the language.
/// </summary>
[Collection("program")]
public class LanguageChoiceTests
{
    static Text Label(string button) => SceneObject.FindIncludingHidden(button)!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;

    [Theory]
    [InlineData("de", "Deutsch?", "Ja"), InlineData("ru", "Русский?", "Да"), InlineData("pt-BR", "Português?", "Sim"),
     InlineData("fr", "Français?", "Oui"), InlineData("es", "Español?", "Sí")]
    public void At_the_first_start_the_systems_language_is_offered_in_it_before_the_consent_question(string system, string question, string yes)
    {
        using var g = new GameHarness(newPlayer: true, systemLanguage: system);
        g.Load("MainMenu");
        g.Step(3);
        Assert.NotNull(SceneObject.Find(LanguageOfferCard.CardName));
        Assert.Null(SceneObject.Find(ConsentDialog.DialogName));
        var card = SceneObject.Find(LanguageOfferCard.CardName)!;
        var shown = card.Transform.FindDeep("Question")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(question, shown.Shown);
        Assert.Equal(yes, Label(LanguageOfferCard.AcceptButton).Shown);
        Assert.Equal("English", Label(LanguageOfferCard.DeclineButton).Shown);
        Assert.Equal("en", g.Runtime.Settings.Language); // nothing changes before the player answers

        Assert.True(g.Click(LanguageOfferCard.AcceptButton));
        g.Step(2);
        Assert.Equal(system, g.Runtime.Settings.Language);
        Assert.True(g.Runtime.Settings.LanguageOffered);
        Assert.Null(SceneObject.Find(LanguageOfferCard.CardName));
        // Then the consent question, in the chosen language.
        Assert.NotNull(SceneObject.Find(ConsentDialog.DialogName));
        Assert.Equal(Catalogue.Get("Yes", null, system), Label(ConsentDialog.YesButton).Shown);
        Assert.Equal("Yes", Label(ConsentDialog.YesButton).Content);
    }

    [Fact]
    public void English_keeps_the_game_in_English_and_the_offer_is_made_once()
    {
        var store = new MemoryStore();
        GameSettings settings;
        using (var g = new GameHarness(store, newPlayer: true, systemLanguage: "de"))
        {
            g.Load("MainMenu");
            g.Step(3);
            Assert.True(g.Click(LanguageOfferCard.DeclineButton));
            g.Step(2);
            Assert.Equal("en", g.Runtime.Settings.Language);
            Assert.True(g.Runtime.Settings.LanguageOffered);
            Assert.NotNull(SceneObject.Find(ConsentDialog.DialogName));
            Assert.True(g.Click(ConsentDialog.NoButton));
            Assert.Contains(g.Events, e => e.Name == "UserConsent"); // analytics stay as they are
            settings = new GameSettings();
            settings.CopyFrom(g.Runtime.Settings);
        }
        using (var g = new GameHarness(store, newPlayer: true, systemLanguage: "de"))
        {
            g.Runtime.Settings.CopyFrom(settings);
            g.Load("MainMenu");
            g.Step(3);
            Assert.Null(SceneObject.Find(LanguageOfferCard.CardName));
        }
    }

    [Theory]
    [InlineData(null), InlineData("en")]
    public void No_offer_when_the_system_speaks_English_or_a_language_the_game_does_not(string? system)
    {
        using var g = new GameHarness(newPlayer: true, systemLanguage: system);
        g.Load("MainMenu");
        g.Step(3);
        Assert.Null(SceneObject.Find(LanguageOfferCard.CardName));
        Assert.NotNull(SceneObject.Find(ConsentDialog.DialogName));
    }

    [Fact]
    public void The_Language_setting_switches_every_text_at_once_and_keeps_English_words_and_names_underneath()
    {
        using var g = new GameHarness();
        g.Load("MainMenu");
        g.Step(3);
        Assert.True(g.Click(MainMenuScene.SettingsButton));
        Assert.True(g.Click(SettingsPanelPrefab.GameTab));
        var settings = Label(MainMenuScene.SettingsButton);
        Assert.Equal("Settings", settings.Shown);
        // The Game page's row of languages, each button in its own language.
        Assert.True(g.Click("Language3"));
        g.Step();
        Assert.Equal("de", g.Runtime.Settings.Language);
        Assert.Equal("Einstellungen", settings.Shown);
        Assert.Equal("Settings", settings.Content);
        Assert.Equal("Sprache", SceneObject.Find("Language")!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Shown);
        Assert.Equal("Deutsch", Label("Language3").Shown);
        Assert.True(g.Click("Language5"));
        g.Step();
        Assert.Equal("Настройки", settings.Shown);
        Assert.Equal("Deutsch", Label("Language3").Shown);
        Assert.True(g.Click("Language0"));
        Assert.Equal("Settings", settings.Shown);
    }

    [Fact]
    public void A_hint_types_in_the_players_language_and_follows_a_switch_while_it_types()
    {
        using var g = new GameHarness(language: "de");
        g.Load("level_2");
        Assert.True(g.RunUntil(() => SceneObject.Find("ObjectiveOkButton") != null, 5));
        var objective = g.Find<UIController>()._T_ObjectiveText!;
        Assert.StartsWith("night, day 1:", objective.Content);           // the level's own text stays English
        Assert.StartsWith("Nacht, Tag 1:", objective.Shown);
        Assert.True(g.Click("ObjectiveOkButton"));
        var hint = SceneObject.FindIncludingHidden("Panel_HintBar_4")!.GetComponent<HintBarAutoType>()!;
        Assert.True(g.RunUntil(() => hint._t_txt!.Content.Length > 20, 10));
        Assert.StartsWith("die Nacht kam", hint._t_txt!.Content);
        g.Runtime.Settings.Language = "fr";
        g.Step();
        Assert.True(g.RunUntil(() => hint._go_okButton!.ActiveSelf, 20));
        Assert.Equal(Catalogue.Get(hint.story, null, "fr"), hint._t_txt.Content);
        g.Runtime.Settings.Language = "en";
        g.Step();
        Assert.Equal(hint.story, hint._t_txt.Content);
    }

    [Fact]
    public void A_hint_takes_as_long_to_type_in_every_language_so_play_goes_the_same_way()
    {
        var frames = new Dictionary<string, int>();
        foreach (var language in Catalogue.Languages)
        {
            using var g = new GameHarness(language: language);
            g.Load("level_2");
            Assert.True(g.RunUntil(() => SceneObject.Find("ObjectiveOkButton") != null, 5));
            Assert.True(g.Click("ObjectiveOkButton"));
            var hint = SceneObject.FindIncludingHidden("Panel_HintBar_4")!.GetComponent<HintBarAutoType>()!;
            Assert.True(g.RunUntil(() => hint.SceneObject.ActiveInHierarchy, 10));
            int n = 0;
            while (!hint._go_okButton!.ActiveSelf && n < 3000) { g.Step(); n++; }
            frames[language] = n;
            Assert.Equal(Catalogue.Get(hint.story, null, language), hint._t_txt!.Content);
        }
        Assert.True(frames.Values.Distinct().Count() == 1, string.Join(", ", frames.Select(f => $"{f.Key} {f.Value} frames")));
    }

    [Fact]
    public void A_prompt_names_the_key_as_bound_in_the_players_language()
    {
        using var g = new GameHarness(language: "de");
        g.Runtime.Settings.Bindings.SetKey(InputActions.Use, 0, new BoundKey(Key.Space));
        g.Load("level_2");
        g.Step(3);
        var label = Label("FireButton");
        Assert.Equal("Feuer anzünden  [Leertaste]", label.Shown);
        Assert.Equal("Light the fire  [Space]", label.Content);
    }
}
