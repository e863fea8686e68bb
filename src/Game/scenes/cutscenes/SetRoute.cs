using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Cutscenes;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Cutscenes;

/// <summary>A road or trail through a cutscene's set: points on the ground joined by a smooth curve, measured in metres.</summary>
public sealed class SetRoute
{
    readonly KeyTrack<Vector3> byDistance;

    /// <param name="ground">where a point of the plan lies on the ground</param>
    /// <param name="plan">the route's points on the ground plan (x, z)</param>
    /// <param name="lift">height above the ground of what moves along it</param>
    public SetRoute(Func<float, float, float> ground, IReadOnlyList<Vector2> plan, float lift = 0)
    {
        // The curve is keyed by distance: time along this track is metres along the route.
        var points = plan.Select(p => new Vector3(p.X, ground(p.X, p.Y) + lift, p.Y)).ToArray();
        byDistance = Track.Curve();
        float d = 0;
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0) d += Vector3.Distance(points[i], points[i - 1]);
            byDistance.Key(d, points[i], Ease.Linear);
        }
        Length = d;
        Plan = plan;
    }

    public float Length { get; }
    public IReadOnlyList<Vector2> Plan { get; }

    /// <summary>The point <paramref name="distance"/> metres along the route.</summary>
    public Vector3 At(float distance) => byDistance.Sample(distance);

    /// <summary>The way the route heads <paramref name="distance"/> metres along it.</summary>
    public Vector3 Heading(float distance) => byDistance.Heading(distance, 0.5f);

    /// <summary>
    /// A keyed path for something moving along the route over <paramref name="seconds"/>: at time t it is
    /// <paramref name="distanceAt"/>(t) metres along, keyed every <paramref name="step"/> seconds.
    /// </summary>
    public KeyTrack<Vector3> Drive(Func<float, float> distanceAt, float seconds, float step = 0.25f, Vector3 offset = default)
    {
        var track = Track.Curve();
        for (float t = 0; t <= seconds + 1e-3f; t += step) track.Key(t, At(distanceAt(t)) + offset, Ease.Linear);
        return track;
    }

    /// <summary>Small clearings along the route, so it runs as an open track through the trees.</summary>
    public IEnumerable<Clearing> Clearings(float radius)
    {
        for (float d = 0; d <= Length; d += radius * 0.8f)
        {
            var p = At(d);
            yield return new Clearing(new Vector2(p.X, p.Z), radius);
        }
    }
}
