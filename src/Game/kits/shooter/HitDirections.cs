using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// Red bands on the screen's edge, one for each recent hit, pointing to where the shot came from as the player now
/// looks: a shot from straight ahead shows at the top, from behind at the bottom, from the right on the right. Each
/// band follows the turn of the view and fades out over <see cref="showSeconds"/>.
/// </summary>
public sealed class HitDirections : Behaviour
{
    /// <summary>The bands, used in turn (the oldest goes first when every one is showing).</summary>
    public EdgeArc[] arcs = Array.Empty<EdgeArc>();
    /// <summary>The player's view; the bands are drawn as it faces.</summary>
    public Transform? view;
    public float showSeconds = 1.6f;
    public Vector4 color = new(0.95f, 0.1f, 0.06f, 0.85f);

    Vector3[] sources = Array.Empty<Vector3>();
    float[] ages = Array.Empty<float>();

    protected override void OnCreate()
    {
        sources = new Vector3[arcs.Length];
        ages = new float[arcs.Length];
        Array.Fill(ages, float.MaxValue);
        foreach (var a in arcs) a.Color = color with { W = 0 };
    }

    /// <summary>A hit that came from <paramref name="source"/> (the shooter's position).</summary>
    public void Hit(Vector3 source)
    {
        if (arcs.Length == 0) return;
        int slot = 0;
        for (int i = 1; i < ages.Length; i++) if (ages[i] > ages[slot]) slot = i;
        sources[slot] = source;
        ages[slot] = 0;
        Place(slot);
    }

    /// <summary>Degrees clockwise from straight ahead, on the ground plan, from the view to <paramref name="source"/>.</summary>
    public float BearingTo(Vector3 source)
    {
        if (view == null) return 0;
        var forward = view.Forward with { Y = 0 };
        var d = source - view.Position;
        d.Y = 0;
        if (forward.LengthSquared() < 1e-8f || d.LengthSquared() < 1e-8f) return 0;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, forward)) * 180 / MathF.PI;
    }

    /// <summary>How many bands are showing.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (var a in ages) if (a < showSeconds) n++;
            return n;
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < arcs.Length; i++)
        {
            if (ages[i] >= showSeconds) continue;
            ages[i] += dt;
            Place(i);
        }
    }

    void Place(int i)
    {
        var arc = arcs[i];
        float left = 1 - ages[i] / showSeconds;
        if (left <= 0) { arc.Color = color with { W = 0 }; return; }
        arc.Angle = BearingTo(sources[i]);
        // Strong at first, then easing away.
        arc.Color = color with { W = color.W * MathF.Min(1, left * 1.5f) };
    }
}
