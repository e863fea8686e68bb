using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Texts;

/// <summary>
/// The catalogue holds every English text a player reads, and every language translates every one of them with the
/// same values, in letters the shipped font (and the renderer's atlas of it) has.
/// </summary>
[Collection("program")]
public class TextCatalogueTests
{
    [Fact]
    public void Every_text_a_player_meets_is_in_the_catalogue()
    {
        var lines = new List<string>();
        var texts = PlayerTexts.InScenes().Concat(PlayerTexts.InPlay()).ToList();
        foreach (var (where, text) in texts)
            if (!PlayerTexts.InCatalogue(text)) lines.Add($"{where}: \"{text.Replace("\n", "\\n")}\"");
        Assert.True(texts.Count > 300, $"only {texts.Count} texts found: the walk through the scenes missed them");
        Assert.True(lines.Count == 0,
            "Texts a player reads that are not in assets/lang/four-days-out.pot (add each, and its translations; see docs/texts.md):\n"
            + string.Join("\n", lines.Distinct()));
    }

    [Fact]
    public void Texts_made_with_values_come_from_the_catalogue()
    {
        // Building every scene makes the texts with values in them (the level badges, the prompts with their keys);
        // a text made from words the catalogue lacks is logged as it is made.
        var missing = new List<string>();
        foreach (var entry in GameBuild.CreateBuildList())
        {
            using var g = new GameHarness();
            g.Load(entry.Name);
            g.Step(3);
            foreach (var t in SceneObject.FindObjectsOfType<Text>(includeHidden: true)) _ = t.ShownIn("de");
            foreach (var h in SceneObject.FindObjectsOfType<FourDays.Game.Mission.HintBarAutoType>(includeHidden: true)) _ = h.storyWords?.In("de");
            missing.AddRange(g.H.Log.Texts.Where(l => l.Contains("is not in the text catalogue")).Select(l => entry.Name + ": " + l));
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
    }

    [Fact]
    public void Every_letter_of_every_language_is_in_the_font_and_in_the_renderers_atlas()
    {
        var regular = TextMeasure.Metrics(false);
        var bold = TextMeasure.Metrics(true);
        Assert.NotNull(regular);
        Assert.NotNull(bold);
        var atlas = FontCoverage.AtlasCodepoints().ToHashSet();
        var faults = new List<string>();
        var letters = Catalogue.Characters().Where(c => c >= 32).ToList();
        foreach (int c in letters)
        {
            string name = $"'{char.ConvertFromUtf32(c)}' (U+{c:X4})";
            if (!regular!.Has(c)) faults.Add($"{name} is not in DejaVuSans.ttf");
            if (!bold!.Has(c)) faults.Add($"{name} is not in DejaVuSans-Bold.ttf");
            if (!atlas.Contains(c)) faults.Add($"{name} is not in the font atlas the renderer builds");
        }
        // The languages' own letters are there to be checked: the Russian catalogue is in Cyrillic.
        Assert.Contains(letters, c => c is >= 0x410 and <= 0x44F);
        Assert.Contains(letters, c => c is 'ß' or 'ä' or 'ö' or 'ü');
        Assert.Contains(letters, c => c is 'ç' or 'ã' or 'õ' or 'é' or 'ñ');
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<string> Translations() => new(Catalogue.Languages.Where(l => l != Catalogue.Source));

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_language_translates_every_text_keeping_its_values(string language)
    {
        var path = Path.Combine(Catalogue.Folder, language + ".po");
        Assert.True(File.Exists(path), $"no translation file {path}");
        var doc = PoFile.Read(path);
        var entries = doc.Entries.Where(e => !e.Fuzzy).ToDictionary(e => e.Key);
        var faults = new List<string>();
        foreach (var (key, source) in Catalogue.Template())
        {
            string shown = source.Id.Replace("\n", "\\n");
            if (!entries.TryGetValue(key, out var t) || t.Strings.Any(s => s.Length == 0)) { faults.Add($"lacks \"{shown}\""); continue; }
            int forms = source.IdPlural != null ? Catalogue.PluralForms(language) : 1;
            if (t.Strings.Length != forms) faults.Add($"\"{shown}\" has {t.Strings.Length} forms, the language counts with {forms}");
            var values = Values(source.Id + (source.IdPlural ?? ""));
            foreach (var s in t.Strings)
                if (!Values(s).SetEquals(values))
                    faults.Add($"\"{shown}\" names {{{string.Join("}, {", values)}}}, its translation \"{s.Replace("\n", "\\n")}\" names {{{string.Join("}, {", Values(s))}}}");
            // The typewriters type line by line: a hint keeps its line breaks as the English has them, give or take two.
            int lines = source.Id.Count(c => c == '\n');
            if (lines >= 2 && t.Strings.Any(s => Math.Abs(s.Count(c => c == '\n') - lines) > 2)) faults.Add($"\"{shown}\" has {lines} line breaks, its translation far more or fewer");
        }
        foreach (var key in entries.Keys)
            if (!Catalogue.Template().ContainsKey(key)) faults.Add($"translates \"{key.Replace("\n", "\\n")}\", which is no text of the game");
        Assert.Equal(language == "pt-BR" ? "pt_BR" : language, doc.Header.GetValueOrDefault("Language"));
        Assert.Contains($"nplurals={Catalogue.PluralForms(language)};", doc.Header.GetValueOrDefault("Plural-Forms") ?? "");
        Assert.True(faults.Count == 0, $"{language}.po:\n" + string.Join("\n", faults));
        // The game's name stays in English wherever it is said.
        foreach (var (key, source) in Catalogue.Template())
            if (source.Id.Contains("Four Days Out")) Assert.Contains("Four Days Out", entries[key].Strings[0]);
    }

    static HashSet<string> Values(string text)
        => System.Text.RegularExpressions.Regex.Matches(text, @"\{([a-z]+)\}").Select(m => m.Groups[1].Value).ToHashSet();

    [Fact]
    public void The_catalogue_files_read_and_their_values_are_named()
    {
        var template = Catalogue.Template();
        Assert.True(template.Count > 300, $"the English catalogue has {template.Count} texts");
        foreach (var e in template.Values)
        {
            // A value is named ("{count}"), never a position ("{0}"), so translators can move it.
            Assert.DoesNotMatch(@"\{\d+\}", e.Id);
            Assert.True(e.Strings.All(s => s.Length == 0), $"the English catalogue translates \"{e.Id}\"");
        }
    }
}
