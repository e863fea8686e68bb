using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Navigation;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Shooter;

/// <summary>The kit's list of robots still fighting in the scene.</summary>
public static class ShooterEnemies
{
    static List<RobotDamage> live = new();

    public static IReadOnlyList<RobotDamage> Live => live;
    public static int Count => live.Count;

    public static void Add(RobotDamage robot) { Prune(); if (!live.Contains(robot)) live.Add(robot); }
    public static void Remove(RobotDamage robot) => live.Remove(robot);

    /// <summary>Forgets robots of scenes that are gone.</summary>
    public static void Prune() => live.RemoveAll(r => r.IsDestroyed);
}
