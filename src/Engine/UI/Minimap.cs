using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>
/// A top-down map of the <see cref="MinimapMarker"/>s around a followed object. The followed object sits in the
/// centre; with <see cref="RotateWithTarget"/> the map turns with the view (the camera's facing points up), otherwise
/// north (-Z) is up.
/// </summary>
public sealed class Minimap : Widget
{
    /// <summary>The object in the centre of the map (the player or the vehicle); null shows the world origin.</summary>
    public Transform? Target;
    /// <summary>World metres from the centre to the rim.</summary>
    public float Range = 60;
    public bool RotateWithTarget = true;
    /// <summary>A round map (true) or a rounded square.</summary>
    public bool Round = true;
    public Vector4 BackgroundColor = new(0.10f, 0.17f, 0.13f, 0.72f);
    public Vector4 BorderColor = new(1f, 0.93f, 0.78f, 0.85f);
    /// <summary>Colour of the arrow that marks the followed object.</summary>
    public Vector4 TargetColor = new(1f, 1f, 1f, 1f);

    public Minimap() { RaycastTarget = false; }

    /// <summary>
    /// Whether the map turns now: with <see cref="RotateWithTarget"/>, unless the player keeps north up
    /// (<see cref="GameSettings.MinimapNorthUp"/>).
    /// </summary>
    public bool Turns => RotateWithTarget && !(Runtime.HasCurrent && Runtime.Current.Settings.MinimapNorthUp);

    /// <summary>
    /// The facing the map turns with (its up): the view's, so the map agrees with what the player sees; without a
    /// camera, the followed object's. Null when the map keeps north up.
    /// </summary>
    public Vector2? UpDirection
    {
        get
        {
            if (!Turns || Target == null) return null;
            var f = Runtime.HasCurrent && Rendering.Camera.Main is { } cam ? cam.Transform.Forward : Target.Forward;
            var flat = new Vector2(f.X, f.Z);
            if (flat.LengthSquared() < 1e-8f)
            {
                f = Target.Forward;
                flat = new Vector2(f.X, f.Z);
            }
            return flat.LengthSquared() < 1e-8f ? null : Vector2.Normalize(flat);
        }
    }

    /// <summary>
    /// Where a world point falls on the map: (-1..1, -1..1) from the centre to the rim, X right, Y down as on the
    /// canvas. Points beyond the rim have a length above 1.
    /// </summary>
    public Vector2 MapPoint(Vector3 world)
    {
        var centre = Target?.Position ?? Vector3.Zero;
        var d = world - centre;
        float range = Math.Max(Range, 0.01f);
        if (UpDirection is not { } flat) return new Vector2(d.X, d.Z) / range;
        var right = new Vector2(-flat.Y, flat.X); // forward (0,-1) gives right (1,0)
        float along = d.X * flat.X + d.Z * flat.Y;
        float side = d.X * right.X + d.Z * right.Y;
        return new Vector2(side, -along) / range;
    }

    /// <summary>Heading of the followed object's arrow on the map in radians (0 is up, clockwise positive).</summary>
    public float TargetHeading
    {
        get
        {
            if (Target == null) return 0;
            var f = Target.Forward;
            float heading = MathF.Atan2(f.X, -f.Z);
            if (UpDirection is { } up) heading -= MathF.Atan2(up.X, -up.Y);
            return heading;
        }
    }

    /// <summary>The marks to draw, each with its map point (see <see cref="MapPoint"/>), rim marks pulled onto the rim.</summary>
    public List<(MinimapMarker Marker, Vector2 Point)> VisibleMarkers()
    {
        var list = new List<(MinimapMarker, Vector2)>();
        VisibleMarkers(list);
        return list;
    }

    /// <summary>As <see cref="VisibleMarkers()"/>, into a list the caller keeps (cleared first), so drawing allocates nothing.</summary>
    public void VisibleMarkers(List<(MinimapMarker Marker, Vector2 Point)> list)
    {
        list.Clear();
        if (!Runtime.HasCurrent) return;
        foreach (var m in SceneObject.EachOfType<MinimapMarker>())
        {
            if (!m.Visible || !m.IsLive || (Target != null && m.SceneObject == Target.SceneObject)) continue;
            var p = MapPoint(m.Transform.Position);
            float len = Round ? p.Length() : Math.Max(Math.Abs(p.X), Math.Abs(p.Y));
            if (len > 1)
            {
                if (!m.ClampToEdge) continue;
                p /= len;
            }
            list.Add((m, p));
        }
    }
}
