using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Levels;

namespace FourDays.Game.Autoplay;

/// <summary>
/// Morning, day 4: the rifle in hand, the ammunition picked up, the robots shot on the way down the trail (and their
/// charge from afar), then into the jeep beside the clearing with E and out along the track.
/// </summary>
public sealed class Level10Plan : ShooterLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in Wait(1)) yield return s;
        foreach (var s in Tap(Key.Alpha2)) yield return s;
        // The drive out runs on the battery too: charged at the station by the start first.
        foreach (var s in ChargeFirst()) yield return s;
        var route = new List<Vector2>();
        if (Eyes.ShownObject("Ammo_1") is { } ammo) route.Add(new Vector2(ammo.Position.X, ammo.Position.Z));
        route.AddRange(LevelPlaces.Level10Trail.Skip(1));
        route.Add(LevelPlaces.Level10JeepSpot + new Vector2(-2.6f, 0));
        bool Threat() => RobotInSight() != null || ChargeInSight() != null || Eyes.ButtonNamed("GetInButton") != null;
        for (int leg = 0; leg < route.Count;)
        {
            if (Eyes.ButtonNamed("GetInButton") != null) break;
            if (RobotInSight() != null) { foreach (var s in ClearRobotsInSight()) yield return s; continue; }
            if (ChargeInSight() is { } charge)
            {
                Doing = "shooting the robots' charge from afar";
                ShootAt(charge);
                yield return true;
                continue;
            }
            HoldFire();
            Hands.Axes.Remove("Mouse Y");
            var goal = route[leg];
            foreach (var s in WalkTo(goal, 1.5f, $"walking on to {Fmt(new Vector3(goal.X, 0, goal.Y))}", done: Threat, maxSeconds: 60)) yield return s;
            if (Failure != null) yield break;
            if (Me is { } at && FlatDistance(at, new Vector3(goal.X, 0, goal.Y)) <= 1.6f) leg++;
            yield return true;
        }
        // The fight is over: the button beside the jeep.
        foreach (var s in WaitFor(() => Eyes.ButtonNamed("GetInButton") != null, "waiting for the jeep's 'Get in'", 40)) yield return s;
        Hands.StopMoving();
        foreach (var s in Tap(Key.E)) yield return s;
        foreach (var s in Drive(LevelPlaces.Level10Track)) yield return s;
    }

    static Vector3? ChargeInSight()
    {
        if (SceneObject.Find("Charge_1") is not { } charge || charge.Transform.Find("intact") is not { SceneObject.ActiveInHierarchy: true }) return null;
        var at = charge.Transform.Position + Vector3.UnitY * 0.5f;
        if (Eye is not { } eye || Vector3.Distance(eye.Position, at) > 20) return null;
        return InSight(at, charge) ? at : null;
    }

}
