using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Autoplay;

/// <summary>Day 2, west: walk west to the glade the sun sets over, catch a rabbit, cook it at the fire ring marked on the map.</summary>
public sealed class Level4Plan : AnimalLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in WalkTo(LevelPlaces.Level4Glade, 4, "walking west to the glade")) yield return s;
        while (!Eyes.Shown("WinTrigger_FireRing"))
        {
            if (Nearest(Prey()) is not { } rabbit) { Doing = "looking for a rabbit"; yield return true; continue; }
            foreach (var s in Fight(rabbit, reach: 1.5f)) yield return s;
            if (Failure != null) yield break;
            yield return true;
        }
        foreach (var s in WalkTo(() => Eyes.Marks("WinTrigger_FireRing").FirstOrDefault() is var m && m != default ? m : null, 1.0f,
                                 "taking the rabbit to the fire ring")) yield return s;
    }
}
