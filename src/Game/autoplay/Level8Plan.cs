using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Autoplay;

/// <summary>Over the river on the fallen tree, along to the stepping stones, then the two bears of the glade.</summary>
public sealed class Level8Plan : AnimalLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in ChargeFirst()) yield return s;
        foreach (var p in LevelPlaces.Level8PathToLog)
            foreach (var s in WalkStraight(p, 2.5f, "following the track to the river")) yield return s;
        foreach (var s in WalkStraight(LevelPlaces.Level8Log.From, 0.6f, "stepping onto the fallen tree")) yield return s;
        foreach (var s in WalkStraight(LevelPlaces.Level8Log.To + new Vector2(0, -1.5f), 0.8f, "walking the fallen tree")) yield return s;
        foreach (var p in new[] { new Vector2(0, -48), new Vector2(12, -44), LevelPlaces.Level8Stones.To })
            foreach (var s in WalkStraight(p, 1, "walking along the far bank to the stepping stones")) yield return s;
        foreach (var s in FightHunters(Once(() => Eyes.Shown("Panel_HintBar_27")), which: h => h.SceneObject.Name.Contains("BEAR", StringComparison.OrdinalIgnoreCase))) yield return s;
        foreach (var s in Defend()) yield return s;
    }
}
