using FourDays.Engine;
using FourDays.Game.Kits.Analytics;

namespace FourDays.Game.Services;

/// <summary>Logs the fixed level-start event when the level data calls it.</summary>
public class AnalyticsCustomCallings : Behaviour
{
    public void LevelStartCall()
    {
        Log.Info("LevelStartCall");
        AnalyticsService.LogEvent("LevelProgression", "Started", "Level1");
    }
}
