using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Kits.Character;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Mission;
using FourDays.Game.Levels;

namespace FourDays.Game.Autoplay;

/// <summary>Which scenes the novice plays with a plan of its own: the story levels, by their markers.</summary>
public static class NovicePlans
{
    public static Plan? For(string scene) => scene switch
    {
        "level_7" or "level_10" => new NoviceShooterPlan(),
        "level_11" => new FlightPlan(),
        _ when scene.StartsWith("level_", StringComparison.Ordinal) => new NoviceWalkPlan(),
        _ => null,
    };
}
