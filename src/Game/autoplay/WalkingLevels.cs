using System.Numerics;

namespace FourDays.Game.Autoplay;

/// <summary>Day 1: once the first hint is read the camp shows on the minimap; walk (and swim) there.</summary>
public sealed class Level1Plan : LevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in WaitFor(() => Eyes.Marks("CampMarker").Count > 0, "waiting for the camp to show on the map", 40)) yield return s;
        foreach (var s in WalkTo(() => Eyes.Marks("CampMarker").FirstOrDefault() is var m && m != default ? m : null, 2.5f,
                                 "walking to the camp marked on the map", maxSeconds: 240)) yield return s;
    }
}

/// <summary>Night, day 1: fell the marked trees one by one until the fire button shows; the hints do the rest.</summary>
public sealed class Level2Plan : LevelPlan
{
    protected override string[] Presses => new[] { "FireButton" };

    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in WaitFor(() => Eyes.Marks("TreeMark").Count > 0, "waiting for the trees to be marked", 40)) yield return s;
        foreach (var s in FellTrees(until: () => Eyes.Shown("FireButton") || Eyes.Shown("Panel_HintBar_Sleep"))) yield return s;
    }
}
