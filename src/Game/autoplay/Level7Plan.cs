using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Levels;

namespace FourDays.Game.Autoplay;

/// <summary>
/// Afternoon, day 3: the five charges by the machines blown up from a safe distance, one by one, the robots shot as
/// they show, and the gate opened by walking up to it once its hint says it is armed.
/// </summary>
public sealed class Level7Plan : ShooterLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in Wait(1)) yield return s;
        foreach (var s in Tap(Key.Alpha2)) yield return s; // the rifle
        foreach (var s in Fighting(ChargeFirst())) yield return s;
        var gateArmed = Once(() => Eyes.Shown(LevelPlaces.Level7GateHint));
        for (int i = 1; i <= 5; i++)
        {
            string name = "Charge_" + i;
            if (i == 4)
            {
                foreach (var s in WaitFor(gateArmed, "waiting for the gate to be armed", 20)) yield return s;
                var gate = new Vector3(0, 0, LevelPlaces.Level7Inner + 2.5f);
                foreach (var s in Fighting(WalkTo(gate, 0.8f, "walking up to the gate", done: () => RobotInSight(28) != null))) yield return s;
                foreach (var s in WalkTo(gate, 0.8f, "walking up to the gate")) yield return s;
                foreach (var s in Wait(2)) yield return s;
            }
            for (int attempt = 0; attempt < 6 && Standing(name) != null; attempt++)
            {
                // A low battery first: the robots in sight are seen to, then the pad.
                for (int tries = 0; Battery < 35 && tries < 4; tries++)
                {
                    foreach (var s in Fighting(Recharge())) yield return s;
                    yield return true;
                }
                var target = Standing(name)!.Value;
                if (Vantage(target) is { } spot)
                    foreach (var s in Fighting(WalkTo(spot, 1.0f, $"walking to a safe spot to shoot {name}", done: () => RobotInSight(28) != null))) yield return s;
                float until = Now + 6;
                while (Standing(name) is { } at && Now < until)
                {
                    if (RobotInSight(28) != null) { foreach (var s in ClearRobotsInSight()) yield return s; continue; }
                    if (Magazine() == 0) { foreach (var s in Rearm()) yield return s; continue; }
                    Doing = $"shooting {name}";
                    ShootAt(at);
                    yield return true;
                }
                HoldFire();
            }
            if (Standing(name) != null) { Failure = $"{name} still stands"; yield break; }
        }
    }

    /// <summary>A walk that stops for the robots in sight and goes on after them, until it gets there.</summary>
    IEnumerable<bool> Fighting(IEnumerable<bool> walk)
    {
        foreach (var s in walk) yield return s;
        while (RobotInSight(28) != null) foreach (var s in ClearRobotsInSight()) yield return s;
    }
}
