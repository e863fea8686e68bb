using FourDays.Engine.Localization;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;

namespace FourDays.Engine.Tests;

/// <summary>The text catalogue: its files, lookups, values, plural rules, the fallback to English and the language of a locale.</summary>
[Collection("program")]
public class LocalizationTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "fdo-lang-" + Guid.NewGuid().ToString("N"));

    const string Template = """
        msgid ""
        msgstr ""
        "Content-Type: text/plain; charset=UTF-8\n"

        #. a button
        msgid "Try again"
        msgstr ""

        msgid ""
        "two lines,\n"
        "said \"twice\""
        msgstr ""

        msgid "Wood {count}"
        msgstr ""

        msgid "{count} tree"
        msgid_plural "{count} trees"
        msgstr[0] ""
        msgstr[1] ""

        msgctxt "key"
        msgid "Left"
        msgstr ""

        msgid "Only in English"
        msgstr ""

        msgid "Left"
        msgstr ""
        """;

    const string Russian = """
        msgid ""
        msgstr ""
        "Language: ru\n"
        "Plural-Forms: nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"

        msgid "Try again"
        msgstr "Ещё раз"

        msgid "two lines,\nsaid \"twice\""
        msgstr "две строки,\n"
        "сказано «дважды»"

        msgid "Wood {count}"
        msgstr "Дрова: {count}"

        msgid "{count} tree"
        msgid_plural "{count} trees"
        msgstr[0] "{count} дерево"
        msgstr[1] "{count} дерева"
        msgstr[2] "{count} деревьев"

        msgctxt "key"
        msgid "Left"
        msgstr "Влево"

        msgid "Left"
        msgstr "Слева"

        #, fuzzy
        msgid "Only in English"
        msgstr "не проверено"
        """;

    public LocalizationTests()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Catalogue.TemplateFile), Template);
        File.WriteAllText(Path.Combine(folder, "ru.po"), Russian);
        Catalogue.Folder = folder;
    }

    public void Dispose()
    {
        Catalogue.Folder = Path.Combine(TextMeasure.AssetsFolder, "lang");
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Translations_are_found_by_their_English_words_and_context_with_lines_quotes_and_values()
    {
        Assert.Equal("Ещё раз", Catalogue.Get("Try again", null, "ru"));
        Assert.Equal("две строки,\nсказано «дважды»", Catalogue.Get("two lines,\nsaid \"twice\"", null, "ru"));
        Assert.Equal("Влево", Catalogue.Get("Left", "key", "ru"));
        Assert.Equal("Слева", Catalogue.Get("Left", null, "ru"));
        Assert.Equal("Дрова: 7", Phrase.Format("Wood {count}", ("count", 7)).In("ru"));
        Assert.Equal("Wood 7", Phrase.Format("Wood {count}", ("count", 7)).English);
        // English is the source: its words are the texts themselves.
        Assert.Equal("Try again", Catalogue.Get("Try again", null, "en"));
    }

    [Theory]
    [InlineData(1, "1 дерево"), InlineData(2, "2 дерева"), InlineData(4, "4 дерева"), InlineData(5, "5 деревьев"), InlineData(11, "11 деревьев"),
     InlineData(12, "12 деревьев"), InlineData(14, "14 деревьев"), InlineData(21, "21 дерево"), InlineData(22, "22 дерева"), InlineData(0, "0 деревьев"),
     InlineData(111, "111 деревьев"), InlineData(101, "101 дерево")]
    public void Russian_counts_take_one_of_three_forms(int n, string expected)
    {
        Assert.Equal(expected, Phrase.Plural("{count} tree", "{count} trees", n).In("ru"));
        Assert.Equal(n == 1 ? "1 tree" : $"{n} trees", Phrase.Plural("{count} tree", "{count} trees", n).English);
    }

    [Theory]
    [InlineData("en", 0, 1), InlineData("en", 1, 0), InlineData("en", 2, 1), InlineData("de", 1, 0), InlineData("de", 0, 1), InlineData("es", 1, 0),
     InlineData("es", 0, 1), InlineData("fr", 0, 0), InlineData("fr", 1, 0), InlineData("fr", 2, 1), InlineData("pt-BR", 0, 0), InlineData("pt-BR", 1, 0),
     InlineData("pt-BR", 2, 1), InlineData("ru", 3, 1), InlineData("ru", 25, 2), InlineData("ru", 31, 0)]
    public void Each_language_counts_by_its_own_rule(string language, int n, int form) => Assert.Equal(form, Catalogue.PluralIndex(language, n));

    [Fact]
    public void A_text_a_language_lacks_shows_in_English_and_is_logged_once()
    {
        using var h = new Harness();
        Assert.Equal("Only in English", Catalogue.Get("Only in English", null, "ru")); // its one translation is only a guess (fuzzy)
        Assert.Equal("Only in English", Catalogue.Get("Only in English", null, "ru"));
        Assert.Equal("Try again", Catalogue.Get("Try again", null, "de"));          // no German file at all
        Assert.Single(h.Log.Texts, l => l.Contains("ru texts lack \"Only in English\""));
        Assert.Single(h.Log.Texts, l => l.Contains("de texts lack \"Try again\""));
        // Words that are not in the catalogue at all show as they are; a lookup by code says so, once.
        Assert.Equal("Not a text of ours", Catalogue.Get("Not a text of ours", null, "ru"));
        Assert.Equal("Not a text of ours", Catalogue.Get("Not a text of ours", null, "ru"));
        Assert.Single(h.Log.Texts, l => l.Contains("\"Not a text of ours\" is not in the text catalogue"));
        Assert.Equal("57 %", Catalogue.Display("57 %", "ru")); // a drawn number is not looked for, nor logged
        Assert.DoesNotContain(h.Log.Texts, l => l.Contains("57 %"));
    }

    [Fact]
    public void A_text_widget_keeps_its_English_words_and_draws_them_in_the_players_language_at_once()
    {
        using var h = new Harness();
        var label = new SceneObject("Label").AddComponent(new Text { Content = "Try again" });
        Assert.Equal("Try again", label.Shown);
        h.Runtime.Settings.Language = "ru";
        Assert.Equal("Ещё раз", label.Shown);
        Assert.Equal("Try again", label.Content);
        label.SetText(Phrase.Plural("{count} tree", "{count} trees", 3));
        Assert.Equal("3 trees", label.Content);
        Assert.Equal("3 дерева", label.Shown);
        Assert.True(label.FromPhrase);
        // Words set since the phrase are drawn as they are looked up.
        label.Content = "Try again";
        Assert.False(label.FromPhrase);
        Assert.Equal("Ещё раз", label.Shown);
        label.Localize = false;
        Assert.Equal("Try again", label.Shown);
        h.Runtime.Settings.Language = "xx";
        Assert.Equal("en", h.Runtime.Settings.Language);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "de"), InlineData("de_AT", "de"), InlineData("pt_BR.UTF-8", "pt-BR"), InlineData("pt-BR", "pt-BR"), InlineData("pt", "pt-BR"),
     InlineData("pt_PT.UTF-8", null), InlineData("fr_CA.UTF-8@euro", "fr"), InlineData("ru_RU.KOI8-R", "ru"), InlineData("es_MX", "es"),
     InlineData("en_GB.UTF-8", "en"), InlineData("ja_JP.UTF-8", null), InlineData("", null), InlineData(null, null)]
    public void A_locale_name_gives_the_game_language_that_speaks_it(string? locale, string? expected) => Assert.Equal(expected, Catalogue.Match(locale));

    [Fact]
    public void A_broken_translation_file_is_logged_and_the_game_speaks_English()
    {
        using var h = new Harness();
        File.WriteAllText(Path.Combine(folder, "de.po"), "msgid \"Try again\"\nmsgstr \"Noch mal\n");
        Assert.Equal("Try again", Catalogue.Get("Try again", null, "de"));
        Assert.Contains(h.Log.Texts, l => l.Contains("de.po' could not be read"));
    }
}
