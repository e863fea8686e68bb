using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Autoplay;

/// <summary>Day 2, the bears: fight them one at a time until the level ends.</summary>
public sealed class Level3Plan : AnimalLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in Wait(1.5f)) yield return s;
        foreach (var s in FightHunters(Once(() => Eyes.Shown("Panel_HintBar_9")))) yield return s;
        foreach (var s in Defend()) yield return s;
    }
}
