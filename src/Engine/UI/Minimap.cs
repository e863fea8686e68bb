using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>What a minimap mark stands for; with the colour-safe style each kind has its own shape.</summary>
public enum MinimapMarkerKind { Other, Objective, Place, Tree, Animal, Hunter, Robot, Person, Vehicle, Station, Pickup, Fire, Water }

/// <summary>How a mark is drawn.</summary>
public enum MarkerShape { Dot, Icon, Square, TriangleUp, TriangleDown, Diamond, Star, Circle, Ring, Bar, Plus, Hexagon }

/// <summary>Shows its object on every <see cref="Minimap"/> while <see cref="Visible"/>: an icon or a dot in a colour.</summary>
public sealed class MinimapMarker : Component
{
    /// <summary>What the mark stands for (its shape in the colour-safe style).</summary>
    public MinimapMarkerKind Kind;
    /// <summary>Name of an icon (the same names images use), or null for a round dot.</summary>
    public string? Icon;
    public Vector4 Color = new(1, 0.85f, 0.3f, 1);
    /// <summary>Size of the mark on the map, in canvas units.</summary>
    public float Size = 12;
    public bool Visible = true;
    /// <summary>Objectives stay on the rim of the map when they are out of range; other marks disappear.</summary>
    public bool ClampToEdge;
}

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

/// <summary>
/// The look of a mark: today's icon or coloured dot, or (colour-safe) a shape for each kind of thing in a colour
/// of a palette told apart with every common colour vision, so the kind reads from the shape alone.
/// </summary>
public static class MinimapStyle
{
    // A palette chosen to stay distinct for red-green and blue-yellow colour blindness.
    public static readonly Vector4 Orange = Rgb(230, 159, 0), SkyBlue = Rgb(86, 180, 233), BluishGreen = Rgb(0, 158, 115),
        Yellow = Rgb(240, 228, 66), Blue = Rgb(0, 114, 178), Vermillion = Rgb(213, 94, 0), ReddishPurple = Rgb(204, 121, 167),
        White = Rgb(245, 245, 240);

    /// <summary>Shape, colour and icon (for <see cref="MarkerShape.Icon"/>) of a mark.</summary>
    public static (MarkerShape Shape, Vector4 Color, string? Icon) Of(MinimapMarker m, bool colourSafe) => Of(m.Kind, m.Icon, m.Color, colourSafe);

    /// <summary>Shape, colour and icon of a mark of that kind, icon and colour (a map's legend draws its samples so).</summary>
    public static (MarkerShape Shape, Vector4 Color, string? Icon) Of(MinimapMarkerKind kind, string? icon, Vector4 colour, bool colourSafe)
    {
        if (!colourSafe || kind == MinimapMarkerKind.Other)
            return (icon != null ? MarkerShape.Icon : MarkerShape.Dot, colour, icon);
        var (shape, color) = Safe(kind);
        // The charging station keeps its battery icon, a shape of its own.
        if (shape == MarkerShape.Icon) return icon != null ? (MarkerShape.Icon, color, icon) : (MarkerShape.Hexagon, color, null);
        return (shape, new Vector4(color.X, color.Y, color.Z, kind == MinimapMarkerKind.Water ? 0.8f : 1), null);
    }

    /// <summary>The colour-safe shape and colour of a kind.</summary>
    public static (MarkerShape Shape, Vector4 Color) Safe(MinimapMarkerKind kind) => kind switch
    {
        MinimapMarkerKind.Objective => (MarkerShape.Star, Yellow),
        MinimapMarkerKind.Place => (MarkerShape.Square, Orange),
        MinimapMarkerKind.Tree => (MarkerShape.Circle, BluishGreen),
        MinimapMarkerKind.Animal => (MarkerShape.TriangleUp, ReddishPurple),
        MinimapMarkerKind.Hunter => (MarkerShape.TriangleDown, Vermillion),
        MinimapMarkerKind.Robot => (MarkerShape.Diamond, Vermillion),
        MinimapMarkerKind.Person => (MarkerShape.Ring, SkyBlue),
        MinimapMarkerKind.Vehicle => (MarkerShape.Bar, White),
        MinimapMarkerKind.Station => (MarkerShape.Icon, SkyBlue),
        MinimapMarkerKind.Pickup => (MarkerShape.Plus, Yellow),
        MinimapMarkerKind.Fire => (MarkerShape.Hexagon, Orange),
        MinimapMarkerKind.Water => (MarkerShape.Circle, Blue),
        _ => (MarkerShape.Dot, White),
    };

    static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);
}

/// <summary>A mark drawn as the minimap draws one of its kind, icon and colour, in the style the player chose (a legend's sample).</summary>
public sealed class MinimapMarkSample : Widget
{
    public MinimapMarkerKind Kind;
    public string? Icon;

    public MinimapMarkSample() { RaycastTarget = false; }
}
