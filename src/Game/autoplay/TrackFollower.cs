using System.Numerics;

namespace FourDays.Game.Autoplay;

/// <summary>
/// How the built-in player drives along a track: it steers for the next point not yet passed and eases off into
/// the sharp bends. Given where the vehicle is, where it points and how fast it goes, it says what to hold on the
/// move axes.
/// </summary>
public static class TrackFollower
{
    /// <summary>The "Horizontal" (steering, + is right) and "Vertical" (throttle, - brakes) axes to hold now.</summary>
    public static (float Horizontal, float Vertical) Steer(Vector2 at, Vector3 forward, float speed, Vector2[] track)
    {
        int next = NextPoint(at, track);
        var to = track[next] - at;
        var heading = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        float error = MathF.Atan2(heading.X * to.Y - heading.Y * to.X, Vector2.Dot(heading, to)); // + means the point lies to the right
        float wanted = MathF.Abs(error) > 0.6f ? 5 : 13;
        return (Math.Clamp(error * 2.5f, -1, 1), speed < wanted ? 1 : speed > wanted + 3 ? -1 : 0);
    }

    /// <summary>The point to steer for: the one after the nearest once that is close or already passed.</summary>
    public static int NextPoint(Vector2 at, Vector2[] track)
    {
        int next = 0;
        float best = float.MaxValue;
        for (int i = 0; i < track.Length; i++)
        {
            float d = Vector2.Distance(at, track[i]);
            if (d < best) { best = d; next = i; }
        }
        if (next < track.Length - 1 && best < 9) next++;
        else if (next > 0 && next < track.Length - 1 && Vector2.Dot(at - track[next], track[next] - track[next - 1]) > 0) next++;
        return next;
    }
}
