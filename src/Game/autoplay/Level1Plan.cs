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
