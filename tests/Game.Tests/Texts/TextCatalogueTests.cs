using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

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
