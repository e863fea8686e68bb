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

    /// <summary>Three of a level's hint bars shown in one go, in either order: one column clear of the middle, the newest on top, none over another.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Three_hints_at_once_stack_in_one_column_clear_of_the_traveller(int level, bool reversed)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(level));
        g.Step(2);
        var ui = g.Find<UIController>();
        if (ui._panel_Objective?.ActiveSelf == true) Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        var stack = SceneObject.FindObjectOfType<HintStack>(includeHidden: true);
        Assert.NotNull(stack);
        var bars = stack!.Transform.Children.Select(c => c.SceneObject).Where(o => o.GetComponent<UiRect>() != null).Take(3).ToList();
        Assert.True(bars.Count >= 2, $"level {level} has {bars.Count} hint bars");
        if (reversed) bars.Reverse();
        foreach (var bar in bars) { bar.SetActive(true); g.Step(); }
        g.Step(1);

        var canvas = g.Runtime.Ui.CanvasSize;
        Assert.True(stack.SceneObject.ActiveInHierarchy);
        bars = bars.Where(b => b.ActiveSelf).ToList(); // a level's own script may have closed one meanwhile
        Assert.True(bars.Count >= 2);
        var shown = stack.Items.Select(r => r.SceneObject).ToList();
        Assert.All(bars, b => Assert.Contains(b, shown));
        var rects = shown.Select(b => b.GetComponent<UiRect>()!.WorldRect).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.X && r.Y + r.Height <= canvas.Y, $"{shown[i].Name} off screen at {r}");
            // The traveller stands in the middle third of the screen, at any height.
            Assert.True(r.X >= canvas.X / 2 + 170 || r.X + r.Width <= canvas.X / 2 - 170, $"{shown[i].Name} at {r} covers the middle");
            for (int j = i + 1; j < rects.Count; j++) Assert.False(Overlap(r, rects[j]), $"{shown[i].Name} {r} over {shown[j].Name} {rects[j]}");
        }
        // Newest first: the last shown is the highest.
        var mine = bars.OrderBy(b => shown.IndexOf(b)).ToList();
        Assert.Equal(bars[^1], mine[0]);
        Assert.Equal(mine, mine.OrderBy(b => b.GetComponent<UiRect>()!.WorldRect.Y).ToList());
    }

    /// <summary>More hints than the column holds: the oldest waits unseen (still typing), and takes its turn when a newer one is read.</summary>
    [Fact]
    public void The_oldest_hint_waits_for_room_and_comes_back_when_a_newer_one_is_read()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(1));
        g.Step(2);
        Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        var stack = SceneObject.FindObjectOfType<HintStack>(includeHidden: true)!;
        var bars = stack.Transform.Children.Select(c => c.SceneObject).Where(o => o.GetComponent<HintBarFit>() != null).ToList();
        Assert.True(bars.Count > stack.MaxShown, $"level 1 has only {bars.Count} hint bars");
        foreach (var bar in bars) { bar.SetActive(true); g.Step(); }
        g.Advance(10); // every bar typed, its OK up

        var oldest = bars[0].GetComponent<UiRect>()!;
        Assert.Equal(stack.MaxShown, stack.Items.Count);
        Assert.Contains(oldest, stack.Waiting);
        Assert.True(bars[0].ActiveSelf, "a waiting hint is still open");
        var drawn = g.Runtime.Ui.DrawList().Select(e => e.Widget.SceneObject).ToHashSet();
        Assert.DoesNotContain(bars[0], drawn);
        var canvas = g.Runtime.Ui.CanvasSize;
        Assert.All(stack.Items, r => Assert.True(r.WorldRect.Y + r.WorldRect.Height <= canvas.Y - stack.Bottom + 0.5f, $"{r.SceneObject.Name} at {r.WorldRect}"));

        // The newest is read: the oldest comes back into the column, in its place at the bottom.
        var newest = stack.Items[0];
        Assert.True(g.Click(newest.Transform.Find(FourDays.Game.SceneData.Prefabs.LevelCanvas.HintOkButton)!.SceneObject.GetComponent<Button>()!));
        g.Step(2);
        Assert.DoesNotContain(oldest, stack.Waiting);
        Assert.Equal(oldest, stack.Items[^1]);
        Assert.Contains(bars[0], g.Runtime.Ui.DrawList().Select(e => e.Widget.SceneObject));
    }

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
