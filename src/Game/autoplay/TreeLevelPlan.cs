using System.Numerics;

namespace FourDays.Game.Autoplay;

/// <summary>
/// The wood levels (night of day 1, the railway evening, the river night): once the trees are marked, fell them one
/// by one, nearest first, until the level's next button or hint shows; pressing that button and reading the hints
/// does the rest.
/// </summary>
public sealed class TreeLevelPlan(string[] presses, string[] doneWhenShown) : LevelPlan
{
    protected override string[] Presses => presses;

    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in WaitFor(() => Eyes.Marks("TreeMark").Count > 0, "waiting for the trees to be marked", 40)) yield return s;
        foreach (var s in FellTrees(until: Once(() => doneWhenShown.Any(Eyes.Shown)))) yield return s;
    }
}
