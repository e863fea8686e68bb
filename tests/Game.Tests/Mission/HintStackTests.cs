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

    static bool Overlap(UiRectangle a, UiRectangle b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
