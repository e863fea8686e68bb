using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Levels;

namespace FourDays.Game.Autoplay;

/// <summary>
/// The first-person levels: robots seen as their red marks on the minimap and, before a shot, in the line of sight
/// from the eye; the view turned with the look axes; a left click on open ground fires; R reloads when the HUD's
/// ammunition reads an empty magazine; the "Get in" button beside the jeep is taken with E.
/// </summary>
public abstract class ShooterLevelPlan : LevelPlan
{
    /// <summary>The gun levels see to the battery between their fights themselves.</summary>
    protected override bool ChargesOnTheWay => false;

    static readonly Vector4 RobotMark = new(0.95f, 0.25f, 0.2f, 1), CivilianMark = new(0.45f, 0.75f, 1f, 1);
    bool press;

    protected static Transform? Eye => Camera.Main?.Transform;

    protected override bool Threatened() => RobotInSight() != null;

    /// <summary>On foot with a gun: dry land only.</summary>
    protected override FourDays.Engine.Navigation.NavAreas WalkMask => FourDays.Engine.Navigation.NavAreas.Land;

    /// <summary>A charge still standing (its intact body shown), aimed at its middle; null once it went up.</summary>
    protected static Vector3? Standing(string name)
        => SceneObject.Find(name) is { } charge && charge.Transform.Find("intact") is { SceneObject.ActiveInHierarchy: true }
            ? charge.Transform.Position + Vector3.UnitY * 0.5f : null;

    /// <summary>
    /// A spot on walkable ground 9.5 to 14 m from the target with a clear view of it (out of the blast), the nearest
    /// of them by the way there; null without one.
    /// </summary>
    protected static Vector3? Vantage(Vector3 target, float eyeHeight = 1.6f)
    {
        if (Eyes.Ground is not { } grid || Me is not { } from) return null;
        var mask = FourDays.Engine.Navigation.NavAreas.Land;
        Vector3? best = null;
        float bestLength = float.MaxValue;
        foreach (float r in new[] { 9.5f, 12f, 14f })
            for (int a = 0; a < 24; a++)
            {
                float angle = a * MathF.Tau / 24;
                var at = new Vector3(target.X + MathF.Cos(angle) * r, 0, target.Z + MathF.Sin(angle) * r);
                at.Y = grid.HeightAt(at.X, at.Z);
                if (!grid.IsWalkable(at, mask) || !grid.IsReachable(from, at, mask)) continue;
                var eye = at + Vector3.UnitY * eyeHeight;
                var d = target - eye;
                if (Physics.Raycast(eye, d, out _, d.Length() - 0.4f)) continue;
                float length = grid.FindPath(from, at, mask)?.Length ?? float.MaxValue;
                if (length < bestLength) { bestLength = length; best = at; }
            }
        return best;
    }

    /// <summary>The nearest robot in sight within <paramref name="range"/>, aimed at its chest.</summary>
    protected static Vector3? RobotInSight(float range = 30)
    {
        if (Eye is not { } eye) return null;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var robot in Eyes.MarksColoured(RobotMark))
        {
            var aim = robot.Position + Vector3.UnitY * 1.15f;
            float d = Vector3.Distance(eye.Position, aim);
            if (d < range && d < bestDistance && InSight(aim, robot.SceneObject)) { best = aim; bestDistance = d; }
        }
        return best;
    }

    /// <summary>Whether the straight line from the eye to the point meets nothing before the target (the view is clear).</summary>
    protected static bool InSight(Vector3 aim, SceneObject target)
    {
        if (Eye is not { } eye || Eyes.Player is not { } me) return false;
        var filter = new QueryFilter(Physics.AllLayers, false, null, c => c.Transform != me && !c.Transform.IsChildOf(me));
        return !Physics.Raycast(eye.Position, aim - eye.Position, Vector3.Distance(eye.Position, aim), filter, out var hit)
            || hit.SceneObject == target || hit.Transform.IsChildOf(target.Transform);
    }

    /// <summary>A civilian near the line of fire to the point: the trigger stays still.</summary>
    protected static bool CivilianInTheWay(Vector3 aim)
    {
        if (Eye is not { } eye) return false;
        var from = eye.Position;
        var line = aim - from;
        float length = line.Length();
        if (length < 1e-3f) return false;
        var dir = line / length;
        foreach (var c in Eyes.MarksColoured(CivilianMark))
        {
            var p = c.Position + Vector3.UnitY;
            float along = Vector3.Dot(p - from, dir);
            if (along < 0 || along > length + 2) continue;
            if (Vector3.Distance(from + dir * along, p) < 1.6f) return true;
        }
        return false;
    }

    /// <summary>Turns the view towards a point with the look axes; returns how far off the aim still is, in degrees.</summary>
    protected float Aim(Vector3 point)
    {
        if (Eye is not { } eye) return 180;
        var d = point - eye.Position;
        var f = eye.Forward;
        float yaw = MathF.Atan2(-d.X, -d.Z) * 180 / MathF.PI, yawNow = MathF.Atan2(-f.X, -f.Z) * 180 / MathF.PI;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180 / MathF.PI, pitchNow = MathF.Asin(Math.Clamp(f.Y, -1, 1)) * 180 / MathF.PI;
        float yawError = ((yaw - yawNow) % 360 + 540) % 360 - 180, pitchError = pitch - pitchNow;
        Hands.Axes["Mouse X"] = Math.Clamp(-yawError * 1.1f, -40, 40);
        Hands.Axes["Mouse Y"] = Math.Clamp(pitchError * 1.1f, -40, 40);
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }

    /// <summary>One frame of shooting at a point: stand, aim, and click on open ground once the aim is on and no civilian is near the line.</summary>
    protected void ShootAt(Vector3 aim)
    {
        Hands.Axes["Vertical"] = 0; Hands.Axes["Horizontal"] = 0;
        Hands.Keys.Remove(Key.LeftShift);
        float error = Aim(aim);
        if (Hands.Pointer == null || !press) Hands.Pointer = OpenGround();
        press = error < 2.5f && !CivilianInTheWay(aim) && !press;
        if (press) Hands.PointerButtons.Add(PointerButton.Left); else Hands.PointerButtons.Remove(PointerButton.Left);
    }

    protected void HoldFire()
    {
        press = false;
        Hands.PointerButtons.Remove(PointerButton.Left);
    }

    /// <summary>The magazine and the rounds in reserve as the HUD shows them ("12 / 60"), or null while it shows something else.</summary>
    protected static (int Magazine, int Reserve)? Ammo()
    {
        foreach (var t in SceneObject.EachOfType<Text>())
            if (t.IsLive && t.SceneObject.Name == "Ammo" && t.SceneObject.ActiveInHierarchy)
            {
                var parts = t.Content.Split('/');
                if (parts.Length == 2 && int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int m)
                    && int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int r)) return (m, r);
                return null;
            }
        return null;
    }

    protected static int? Magazine() => Ammo()?.Magazine;

    static readonly Vector4 AmmoMark = new(0.95f, 0.8f, 0.25f, 1);

    /// <summary>
    /// An empty gun: reloads it when rounds are left, else takes up the other guns in turn (number keys), and with
    /// every gun empty walks to the nearest ammunition marked on the map.
    /// </summary>
    protected IEnumerable<bool> Rearm()
    {
        if (Ammo() is not { Magazine: 0 } ammo) yield break;
        HoldFire();
        if (ammo.Reserve > 0)
        {
            Doing = "reloading";
            foreach (var s in Tap(Key.R)) yield return s;
            foreach (var s in Wait(1.5f)) yield return s;
            yield break;
        }
        for (int gun = 0; gun < 4; gun++)
        {
            Doing = $"taking up gun {gun + 1}";
            foreach (var s in Tap(Key.Alpha1 + gun)) yield return s;
            foreach (var s in Wait(0.6f)) yield return s;
            if (Ammo() is { } now && (now.Magazine > 0 || now.Reserve > 0)) yield break;
        }
        if (Me is { } at && Eyes.MarksColoured(AmmoMark).OrderBy(a => FlatDistance(a.Position, at)).FirstOrDefault() is { } box)
            foreach (var s in WalkTo(box.Position, 0.6f, "fetching ammunition marked on the map")) yield return s;
    }

    /// <summary>Taps a key for a couple of frames.</summary>
    protected IEnumerable<bool> Tap(Key key)
    {
        Hands.Keys.Add(key);
        yield return true;
        yield return true;
        Hands.Keys.Remove(key);
        yield return true;
    }

    /// <summary>Drives along the track with the move axes, easing off into the sharp bends; speed as the jeep is seen to move.</summary>
    protected IEnumerable<bool> Drive(Vector2[] track)
    {
        Doing = "driving out along the track";
        Vector3? last = null;
        float speed = 0;
        while (true)
        {
            if (Eyes.Player is not { } jeep) { yield return true; continue; }
            var p = jeep.Position;
            if (last is { } l && Clock.UnscaledDeltaTime > 0) speed = speed * 0.8f + 0.2f * FlatDistance(p, l) / Clock.UnscaledDeltaTime;
            last = p;
            var (horizontal, vertical) = TrackFollower.Steer(new Vector2(p.X, p.Z), jeep.Forward, speed, track);
            Hands.Axes["Horizontal"] = horizontal;
            Hands.Axes["Vertical"] = vertical;
            yield return true;
        }
    }

    /// <summary>Shoots every robot that comes into sight until none is left in sight; reloads on an empty magazine.</summary>
    protected IEnumerable<bool> ClearRobotsInSight(float maxSeconds = 60)
    {
        float until = Now + maxSeconds;
        while (RobotInSight() is { } robot && Now < until)
        {
            if (Magazine() == 0) { foreach (var s in Rearm()) yield return s; continue; }
            Doing = "shooting the robots in sight";
            ShootAt(robot);
            yield return true;
        }
        HoldFire();
        Hands.StopMoving();
    }
}
