using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Autoplay;

/// <summary>The season finish: the flying robot run along its clearing and flown at the wall of light on the map's rim.</summary>
public sealed class FlightPlan : LevelPlan
{
    /// <summary>The robot flies on its own power: no station on the way.</summary>
    protected override bool ChargesOnTheWay => false;

    protected override IEnumerable<bool> Steps()
    {
        Doing = "running the robot along the clearing";
        Hands.Keys.Add(Key.W);
        foreach (var s in Wait(1.5f)) yield return s;
        Doing = "flying to the wall of light";
        while (true)
        {
            var objectives = Eyes.Objectives();
            if (Eyes.Player is not { } robot || objectives.Count == 0) { yield return true; continue; }
            var goal = objectives[0];
            var p = robot.Position;
            Hold(Key.Y, p.Y < goal.Y - 1);
            Hold(Key.H, p.Y > goal.Y + 3);
            var to = new Vector2(goal.X - p.X, goal.Z - p.Z);
            var f = robot.Forward;
            var forward = Vector2.Normalize(new Vector2(f.X, f.Z));
            var right = new Vector2(-forward.Y, forward.X);
            float side = Vector2.Dot(Vector2.Normalize(to), right);
            Hold(Key.D, side > 0.05f);
            Hold(Key.A, side < -0.05f);
            Hold(Key.W, true);
            yield return true;
        }
    }

    void Hold(Key key, bool held)
    {
        if (held) Hands.Keys.Add(key); else Hands.Keys.Remove(key);
    }
}
