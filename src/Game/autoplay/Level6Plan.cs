using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Autoplay;

/// <summary>The river of crocodiles: rouse each from the water's edge, fight it on dry ground, then swim across.</summary>
public sealed class Level6Plan : AnimalLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in ChargeFirst()) yield return s;
        foreach (var s in WalkTo(LevelPlaces.Level6NearBank, 1.5f, "walking down to the river")) yield return s;
        while (Hunters().OrderBy(c => c.Position.X).FirstOrDefault() is { } croc)
        {
            if (Hunters().FirstOrDefault(h => Coming(h, within: 8)) is { } coming)
            {
                foreach (var s in Fight(coming, reach: 3f, holdGround: true)) yield return s;
                if (Failure != null) yield break;
                continue;
            }
            var edge = new Vector2(croc.Position.X, croc.Position.Z + 8);
            var start = croc.Position;
            // Close enough to be seen, not so close as to be in the water.
            foreach (var s in WalkStraight(edge, 0.5f, "rousing a crocodile from the water's edge", done: () => FlatDistance(croc.Position, start) > 0.5f)) yield return s;
            foreach (var s in WalkStraight(edge + new Vector2(0, 2), 0.8f, "stepping back onto dry ground")) yield return s;
            foreach (var s in Fight(croc, reach: 3f, holdGround: true)) yield return s;
            if (Failure != null) yield break;
            if (Hunters().Count > 0) foreach (var s in Rest(100)) yield return s;
            yield return true;
        }
        foreach (var s in WaitFor(() => Eyes.Shown("WinTrigger_FarBank"), "waiting for the way across", 10)) yield return s;
        foreach (var s in WalkTo(LevelPlaces.Level6NearBank, 1.5f, "walking back to the crossing")) yield return s;
        foreach (var s in WalkStraight(LevelPlaces.Level6FarBank, 1, "swimming across", maxSeconds: 60)) yield return s;
    }
}
