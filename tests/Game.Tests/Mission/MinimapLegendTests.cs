using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Mission;

/// <summary>
/// The minimap explains itself: the pause card's legend names every kind of mark the level has by its look and
/// meaning (in the colour-safe style too), the first minimap a player sees comes with a hint naming its marks, and
/// the map turns with the view unless north is kept up.
/// </summary>
[Collection("program")]
public class MinimapLegendTests
{
    static GameHarness Level(int level, MemoryStore? store = null)
    {
        var g = new GameHarness(store);
        g.Store.SetInt("unlockedlevelsno", level);
        g.Load(GameBuild.Level(level));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        return g;
    }

    static Dictionary<string, string> LegendRows(GameHarness g)
    {
        var card = g.Object(LevelCanvas.LegendCardName);
        var rows = new Dictionary<string, string>();
        foreach (var t in card.Transform.Children)
        {
            if (!t.SceneObject.ActiveSelf || !t.SceneObject.Name.StartsWith("LegendRow_", StringComparison.Ordinal)) continue;
            var meaning = t.Find("Meaning")!.SceneObject.GetComponent<Text>()!.Content;
            rows[meaning] = t.Find("Look")!.SceneObject.GetComponent<Text>()!.Content;
        }
        return rows;
    }

    [Theory]
    [InlineData(false, "red dot", "orange dot", "green battery")]
    [InlineData(true, "vermilion downward triangle", "orange square", "sky-blue battery")]
    public void The_pause_card_names_each_mark_of_the_level_by_its_look_and_meaning(bool colourSafe, string hunter, string place, string station)
    {
        using var g = Level(3);
        g.Runtime.Settings.ColourSafeMarkers = colourSafe;
        Assert.True(g.Click(LevelCanvas.PauseButton));
        g.Step(2);
        Assert.True(UiGroup.Shows(g.Object(LevelCanvas.LegendCardName)));
        var rows = LegendRows(g);
        Assert.Equal(hunter, rows["animals that hunt you"]);
        Assert.Equal(place, rows["places the way leads to"]);
        Assert.Equal(station, rows["the charging station"]);
        Assert.Contains("where to go now", rows.Keys);
        // Only what the level has: no robots among the bears, no trees to cut.
        Assert.DoesNotContain("robots", rows.Keys);
        Assert.DoesNotContain("trees to cut", rows.Keys);
        // Each row's sample is drawn as the map draws that kind.
        var samples = g.Object(LevelCanvas.LegendCardName).GetComponentsInChildren<MinimapMarkSample>().ToList();
        Assert.Contains(samples, s => s.Kind == MinimapMarkerKind.Hunter);
        // Switching the style while paused renames the looks.
        g.Runtime.Settings.ColourSafeMarkers = !colourSafe;
        g.Step(2);
        Assert.NotEqual(hunter, LegendRows(g)["animals that hunt you"]);
    }

    [Fact]
    public void The_first_minimap_comes_with_a_hint_naming_its_marks_once()
    {
        var store = new MemoryStore();
        store.SetInt(MinimapIntro.ToldKey, 0);
        using (var g = Level(3, store))
        {
            var hint = g.Object(LevelScene.MapHint);
            Assert.False(hint.ActiveSelf);
            Assert.True(g.RunUntil(() => hint.ActiveSelf, 8), "no hint explains the minimap");
            var story = hint.GetComponent<HintBarAutoType>()!.story;
            Assert.Contains("red dot: animals that hunt you", story);
            Assert.Contains("where to go now", story);
            Assert.Equal(1, g.Store.GetInt(MinimapIntro.ToldKey));
        }
        using (var again = Level(4, store))
        {
            again.Advance(10);
            Assert.False(again.Object(LevelScene.MapHint).ActiveSelf, "the minimap was explained twice");
        }
    }

    [Fact]
    public void In_the_colour_safe_style_the_hint_names_the_shapes()
    {
        var store = new MemoryStore();
        store.SetInt(MinimapIntro.ToldKey, 0);
        using var g = Level(3, store);
        g.Runtime.Settings.ColourSafeMarkers = true;
        var hint = g.Object(LevelScene.MapHint);
        Assert.True(g.RunUntil(() => hint.ActiveSelf, 8));
        Assert.Contains("vermilion downward triangle: animals that hunt you", hint.GetComponent<HintBarAutoType>()!.story);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_minimap_turns_with_the_view_unless_north_is_kept_up(bool northUp)
    {
        using var g = Level(4);
        g.Runtime.Settings.MinimapNorthUp = northUp;
        g.Step(2);
        var map = SceneObject.FindObjectsOfType<Minimap>().First(m => m.IsLive && m.Target != null);
        var cam = Camera.Main!;
        var target = map.Target!;
        // A point straight ahead of the view: up the map when it turns, wherever the traveller faces.
        var f = cam.Transform.Forward;
        var ahead = target.Position + Vector3.Normalize(new Vector3(f.X, 0, f.Z)) * 10;
        var p = map.MapPoint(ahead);
        if (!northUp)
        {
            Assert.True(p.Y < -0.15f && MathF.Abs(p.X) < 0.02f, $"ahead of the view shows at {p}");
        }
        else
        {
            // North up: the map shows the world's north (-Z) up, whatever the view.
            var north = map.MapPoint(target.Position + new Vector3(0, 0, -10));
            Assert.True(north.Y < -0.15f && MathF.Abs(north.X) < 0.02f, $"north shows at {north}");
        }
    }
}
