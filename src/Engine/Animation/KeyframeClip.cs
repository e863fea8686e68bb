using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;

namespace FourDays.Engine.Animation;

/// <summary>
/// Builds a clip from keyframed tracks: parts moved along paths, aimed at moving targets or turned to face the way
/// they travel, and numbers of their components (a camera's field of view, a light's brightness, a panel's
/// opacity) keyed over time; events call methods at given times. A camera shot is one such clip: the lens's path,
/// its look target and its field of view, with an event at the shot's end.
/// </summary>
/// <remarks>
/// Positions and turns are offsets from each part's rest pose (<see cref="ClipPlayer"/>); a part that rests at its
/// parent's origin unturned therefore follows its tracks in its parent's terms. <see cref="ClipPlayer.Self"/> names
/// the player's own object.
/// </remarks>
public sealed class KeyframeClip
{
    readonly string name;
    readonly float length;
    readonly bool loop;
    readonly List<Action<float, Pose>> channels = new();
    readonly List<(float Time, string Method)> events = new();

    public KeyframeClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Moves <paramref name="part"/> along <paramref name="path"/> without turning it.</summary>
    public KeyframeClip Move(string part, KeyTrack<Vector3> path)
    {
        channels.Add((t, pose) => Merge(pose, part, null, path.Sample(t)));
        return this;
    }

    /// <summary>Turns <paramref name="part"/> by <paramref name="turn"/>, leaving its position alone.</summary>
    public KeyframeClip Turn(string part, KeyTrack<Quaternion> turn)
    {
        channels.Add((t, pose) => Merge(pose, part, turn.Sample(t), null));
        return this;
    }

    /// <summary>Moves <paramref name="part"/> along <paramref name="path"/> looking at <paramref name="target"/> (a camera's forward is its -Z).</summary>
    public KeyframeClip Aim(string part, KeyTrack<Vector3> path, KeyTrack<Vector3> target)
    {
        channels.Add((t, pose) =>
        {
            var at = path.Sample(t);
            var look = target.Sample(t) - at;
            var turn = look.LengthSquared() < 1e-10f ? Quaternion.Identity : Transform.LookRotation(look, Vector3.UnitY);
            Merge(pose, part, turn, at);
        });
        return this;
    }

    /// <summary>
    /// Moves <paramref name="part"/> along <paramref name="path"/> facing the way it goes (its -Z forward along the
    /// path; <paramref name="level"/> keeps it upright, otherwise it also pitches with slopes).
    /// </summary>
    public KeyframeClip Travel(string part, KeyTrack<Vector3> path, bool level = false)
    {
        channels.Add((t, pose) =>
        {
            var heading = path.Heading(t);
            if (level) heading.Y = 0;
            var turn = heading.LengthSquared() < 1e-10f ? Quaternion.Identity : Transform.LookRotation(heading, Vector3.UnitY);
            Merge(pose, part, turn, path.Sample(t));
        });
        return this;
    }

    /// <summary>
    /// Rolls <paramref name="part"/> (a wheel, about its local X) as far as a thing moving along <paramref name="path"/>
    /// has gone: forward along -Z turns its top forwards, one radian per <paramref name="radius"/> of distance.
    /// </summary>
    public KeyframeClip Roll(string part, KeyTrack<Vector3> path, float radius)
    {
        // Distance travelled by each moment, tabled once at 20 steps a second.
        const float step = 0.05f;
        int n = (int)MathF.Ceiling(length / step) + 1;
        var travelled = new float[n + 1];
        for (int i = 1; i <= n; i++) travelled[i] = travelled[i - 1] + Vector3.Distance(path.Sample(i * step), path.Sample((i - 1) * step));
        channels.Add((t, pose) =>
        {
            float f = Math.Clamp(t / step, 0, n);
            int i = Math.Min((int)f, n - 1);
            float d = travelled[i] + (travelled[i + 1] - travelled[i]) * (f - i);
            pose.Set(part, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -d / radius));
        });
        return this;
    }

    /// <summary>Keys a number of <paramref name="part"/>'s components (see <see cref="AnimatedProperties"/>).</summary>
    public KeyframeClip Value(string part, string property, KeyTrack<float> track)
    {
        channels.Add((t, pose) => pose.SetValue(part, property, track.Sample(t)));
        return this;
    }

    /// <summary>Calls <paramref name="method"/> on the playing object when play passes <paramref name="time"/> (the clip's length for its end).</summary>
    public KeyframeClip Event(float time, string method)
    {
        events.Add((time, method));
        return this;
    }

    /// <summary>The clip.</summary>
    public AnimationClip Build()
    {
        var all = channels.ToArray();
        var clip = new AnimationClip(name, length, loop, (t, pose) =>
        {
            foreach (var channel in all) channel(t, pose);
        });
        foreach (var (time, method) in events) clip.AddEvent(time, method);
        return clip;
    }

    // A part may get its position from one track and its turn from another.
    static void Merge(Pose pose, string part, Quaternion? turn, Vector3? position)
    {
        bool known = pose.TryGet(part, out var had);
        pose.Set(part, turn ?? (known ? had.Rotation : Quaternion.Identity), position ?? (known ? had.Position : Vector3.Zero));
    }
}
