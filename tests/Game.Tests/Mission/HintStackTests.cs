using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Mission;

[Collection("program")]
public class HintStackTests
{
    public static TheoryData<int, bool> Levels()
    {
        var data = new TheoryData<int, bool>();
        for (int level = 1; level <= 10; level++) { data.Add(level, false); data.Add(level, true); }
        return data;
    }

    /// <summary>
    /// Three of a level's hint bars shown in one go, in either order: the first two stand open in one column clear of
    /// the middle third, the newest of them on top, none over another; the third is folded into the "Hints (1)" tab.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Two_hints_stand_open_in_one_column_clear_of_the_middle_and_a_third_folds_into_the_tab(int level, bool reversed)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(level));
        g.Step(2);
        var ui = g.Find<UIController>();
        if (ui._panel_Objective?.ActiveSelf == true) Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        var stack = SceneObject.FindObjectOfType<HintStack>(includeHidden: true);
        Assert.NotNull(stack);
        // Hint bars and the level's action buttons (a fire button), as they come.
        var bars = stack!.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o.GetComponent<UiRect>() != null && o.Name != HintStack.TabName).Take(3).ToList();
        Assert.True(bars.Count >= 2, $"level {level} has {bars.Count} hint bars");
        if (reversed) bars.Reverse();
        foreach (var bar in bars) { bar.SetActive(true); g.Step(); }
        g.Step(1);

        var canvas = g.Runtime.Ui.CanvasSize;
        Assert.True(stack!.SceneObject.ActiveInHierarchy);
        bars = bars.Where(b => b.ActiveSelf).ToList(); // a level's own script may have closed one meanwhile
        Assert.True(bars.Count >= 2);
        var shown = stack.Items.Select(r => r.SceneObject).ToList();
        var hints = bars.Where(b => b.GetComponent<HintBarFit>() != null).ToList();
        var open = hints.Where(shown.Contains).ToList();
        Assert.All(bars.Except(hints), b => Assert.Contains(b, shown)); // an action button is never folded
        Assert.True(stack.Items.Count(r => r.SceneObject.GetComponent<HintBarFit>() != null) <= stack.MaxOpen);
        // The first two shown stand open (of the story first, then those that only tell about the game, such as the
        // map's marks); any further one is folded, its text still typing.
        var byPlace = hints.Where(h => h.GetComponent<InformationalHint>() == null).Concat(hints.Where(h => h.GetComponent<InformationalHint>() != null)).ToList();
        Assert.Equal(byPlace.Take(2), open);
        foreach (var folded in byPlace.Skip(2))
        {
            Assert.Contains(folded.GetComponent<UiRect>()!, stack.Waiting);
            Assert.True(folded.ActiveSelf);
        }
        var tab = g.Object(HintStack.TabName);
        Assert.Equal(stack.Waiting.Count > 0, tab.ActiveInHierarchy);
        if (tab.ActiveInHierarchy) Assert.Contains(HintStack.TabText(stack.Waiting.Count), tab.GetComponentsInChildren<Text>().Select(t => t.Content));

        var rects = shown.Select(b => b.GetComponent<UiRect>()!.WorldRect).ToList();
        if (tab.ActiveInHierarchy) rects.Add(tab.GetComponent<UiRect>()!.WorldRect);
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.X && r.Y + r.Height <= canvas.Y, $"item {i} off screen at {r}");
            // Nothing of the column in the middle third of the screen, at any height.
            Assert.True(r.X >= canvas.X * 2 / 3 - 0.5f, $"item {i} at {r} comes into the middle third");
            for (int j = i + 1; j < rects.Count; j++) Assert.False(Overlap(r, rects[j]), $"item {i} {r} over item {j} {rects[j]}");
        }
        // Newest first: of those in the column, the later shown is the higher.
        var inColumn = bars.Where(shown.Contains).ToList();
        Assert.Equal(inColumn.OrderByDescending(b => bars.IndexOf(b)), inColumn.OrderBy(b => b.GetComponent<UiRect>()!.WorldRect.Y));
    }

    /// <summary>
    /// More hints than may stand open: the further ones fold into the tab (still shown, still typing, never closed for
    /// the player) and open one by one as bars are read, each read bar keeping its report; a click on the tab opens
    /// them all until the player walks on.
    /// </summary>
    [Fact]
    public void Further_hints_fold_into_the_tab_open_as_bars_are_read_and_all_open_from_the_tab_until_the_player_moves()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(1));
        g.Step(2);
        Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        var stack = SceneObject.FindObjectOfType<HintStack>(includeHidden: true)!;
        var shownInOrder = Bars(stack).ToList();
        Assert.True(shownInOrder.Count >= 4, $"level 1 has only {shownInOrder.Count} hint bars");
        foreach (var bar in shownInOrder) { bar.SetActive(true); g.Step(); }
        g.Advance(30); // every bar typed, its OK up; nobody presses one

        // The bars of the story have the open places first, oldest first; the notes on the controls and the map wait.
        var bars = shownInOrder.Where(b => b.GetComponent<InformationalHint>() == null)
            .Concat(shownInOrder.Where(b => b.GetComponent<InformationalHint>() != null)).ToList();
        Assert.All(bars, b => Assert.True(b.ActiveSelf, $"{b.Name} was closed for the player"));
        Assert.Equal(new[] { bars[1], bars[0] }, stack.Items.Select(r => r.SceneObject));
        Assert.Equal(bars.Count - 2, stack.Waiting.Count);
        var drawn = g.Runtime.Ui.DrawList().Select(e => e.Widget.SceneObject).ToHashSet();
        Assert.All(bars.Skip(2), b => Assert.DoesNotContain(b, drawn));
        Assert.Contains(g.Object(HintStack.TabName), drawn);

        // The first hint is read: its report still comes (level 1's way is lit), and the oldest folded bar of the story opens.
        var first = bars[0];
        Assert.Equal(FourDays.Game.SceneData.Levels.Level1Scene.FirstHint, first.Name);
        Assert.True(g.Click(first.Transform.Find(FourDays.Game.SceneData.Prefabs.LevelCanvas.HintOkButton)!.SceneObject.GetComponent<Button>()!));
        g.Step(2);
        Assert.True(first.IsDestroyed || !first.ActiveSelf);
        Assert.True(g.Object(FourDays.Game.SceneData.Levels.Level1Scene.Flares).ActiveSelf);
        Assert.Contains(bars[2].GetComponent<UiRect>()!, stack.Items);
        Assert.Equal(bars.Count - 3, stack.Waiting.Count);

        // The tab opens the rest while the player stands still ...
        Assert.True(g.Click(HintStack.TabName));
        g.Step(2);
        Assert.True(stack.Unfolded);
        Assert.True(stack.Items.Count > 2);
        Assert.All(stack.Items, r => Assert.True(r.WorldRect.Y + r.WorldRect.Height <= g.Runtime.Ui.CanvasSize.Y - stack.Bottom + 0.5f));
        // ... and they fold again once the player walks on.
        var player = SceneObject.FindWithTag("Player")!;
        player.Transform.Position += new Vector3(3, 0, 0);
        g.Step(2);
        Assert.False(stack.Unfolded);
        Assert.True(stack.Items.Count(r => r.SceneObject.GetComponent<HintBarFit>() != null) <= stack.MaxOpen);
    }

    /// <summary>
    /// A new step of the story while a note on the game (level 4's map hint, for a new player) and an older hint of
    /// the story hold both open places: the new one opens and the note folds into the tab, still shown and its OK
    /// never pressed; once a place frees the note opens again. (With older steps of the story in both places, a new
    /// one waits in the tab: the level 1 case above.)
    /// </summary>
    [Fact]
    public void A_new_step_of_the_story_takes_the_place_of_a_note_on_the_game_never_of_an_older_step()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(4));
        g.Step(2);
        Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        var stack = SceneObject.FindObjectOfType<HintStack>(includeHidden: true)!;
        var goWest = g.Object(FourDays.Game.SceneData.Levels.Level4Scene.GoWestHint);
        var caught = g.Object(FourDays.Game.SceneData.Levels.Level4Scene.CookItHint);
        var map = g.Object(FourDays.Game.SceneData.Levels.LevelScene.MapHint);
        Assert.NotNull(map.GetComponent<InformationalHint>());
        Assert.True(g.RunUntil(() => goWest.ActiveSelf, 5));
        map.SetActive(true);
        g.Advance(12); // both typed, nobody reads them
        Assert.Equal(new[] { map, goWest }, stack.Items.Select(r => r.SceneObject));

        // A rabbit is caught: its hint opens at once, the map's note folds.
        g.Find<FourDays.Game.Levels.lv_4_hintbars>().rabbitKilled();
        g.Step(2);
        Assert.Equal(new[] { caught, goWest }, stack.Items.Select(r => r.SceneObject));
        Assert.Contains(map.GetComponent<UiRect>()!, stack.Waiting);
        Assert.True(g.Object(HintStack.TabName).ActiveInHierarchy);
        g.Advance(12);
        Assert.True(map.ActiveSelf && goWest.ActiveSelf && caught.ActiveSelf, "a hint was closed for the player");

        // "Go west" is read: the note has its place back.
        Assert.True(g.Click(goWest.Transform.Find(FourDays.Game.SceneData.Prefabs.LevelCanvas.HintOkButton)!.SceneObject.GetComponent<Button>()!));
        g.Step(2);
        Assert.Equal(new[] { caught, map }, stack.Items.Select(r => r.SceneObject));
        Assert.Empty(stack.Waiting);
    }

    static IEnumerable<SceneObject> Bars(HintStack stack)
        => stack.Transform.Children.Select(c => c.SceneObject).Where(o => o.GetComponent<HintBarFit>() != null);

    /// <summary>The pause card (a card that stops the game) puts the hint column away; resuming brings it back as it was.</summary>
    [Fact]
    public void Hints_are_put_away_under_the_pause_card()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(2));
        g.Step(2);
        Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        var stack = SceneObject.FindObjectOfType<HintStack>(includeHidden: true)!;
        var bar = stack.Transform.Children.Select(c => c.SceneObject).First(o => o.GetComponent<HintBarFit>() != null);
        bar.SetActive(true);
        g.Step(2);
        bool Drawn() => g.Runtime.Ui.DrawList().Any(e => e.Widget.SceneObject == bar);
        Assert.True(Drawn());
        Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.PauseButton));
        g.Step(2);
        Assert.False(Drawn());
        Assert.True(bar.ActiveSelf);
        Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.ResumeButton));
        g.Step(2);
        Assert.True(Drawn());
    }

    static bool Overlap(UiRectangle a, UiRectangle b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
