using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Levels;

/// <summary>
/// Something floating at the water's surface (a pair of eyes catching the light): it drifts slowly about where it
/// was placed and now and then sinks out of sight for a few seconds. Game time, so a paused level holds it still.
/// </summary>
public sealed class DriftInWater : Behaviour
{
    /// <summary>How far from its place it drifts, in metres.</summary>
    public float Reach = 3;
    /// <summary>Seconds of one slow circuit.</summary>
    public float Period = 40;
    /// <summary>Sinks for <see cref="Under"/> seconds out of every <see cref="Cycle"/>.</summary>
    public float Cycle = 16, Under = 4;
    public float Phase;

    Vector3 home;
    float time;

    protected override void OnCreate() => home = Transform.LocalPosition;

    protected override void OnFrame()
    {
        time += Clock.DeltaTime;
        float t = time + Phase;
        float a = MathF.Tau * t / Period;
        float inCycle = t % Cycle;
        // Down smoothly over half a second, back up the same way.
        float sink = inCycle < Under ? MathF.Min(1, MathF.Min(inCycle, Under - inCycle) / 0.5f) : 0;
        Transform.LocalPosition = home + new Vector3(MathF.Sin(a) * Reach, -0.25f * sink, MathF.Sin(a * 2) * Reach * 0.3f);
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<FourDays.Engine.Rendering.MeshRenderer>() is { } r) r.Visible = sink < 0.6f;
    }
}
