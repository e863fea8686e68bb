/*
 * Draws a map mark twice, first slightly larger in a dark translucent colour, then in its own
 * colour on top, so the first shows as an edge. Boxes, circles and rings go straight to raylib.
 * Polygons and the star have their corners computed into a shared array and are filled by Fan as
 * triangles, which run clockwise and so need backface culling off.
 */
using System.Numerics;
using FourDays.Engine.UI;
using Raylib_cs;

namespace FourDays.Desktop.UI;

/// <summary>Draws a minimap mark's shape at a point, with a dark edge so it reads over any part of the map.</summary>
static class MarkerShapes
{
    static readonly Color Edge = new(0, 0, 0, 170);
    /// <summary>
    /// Scratch space overwritten by each pass of Regular and Star, so drawing must stay on one
    /// thread. The star needs 10 entries, and Regular can take up to 12 corners.
    /// </summary>
    static readonly Vector2[] points = new Vector2[12];

    /// <summary>Draws <paramref name="shape"/> about <paramref name="size"/> canvas units across, centred on <paramref name="p"/>.</summary>
    public static void Draw(MarkerShape shape, Vector2 p, float size, Color color)
    {
        float r = size / 2;
        switch (shape)
        {
            case MarkerShape.Square:
                Box(p, new Vector2(r * 0.85f + 1.5f), Edge); Box(p, new Vector2(r * 0.85f), color); break;
            case MarkerShape.Bar:
                Box(p, new Vector2(r * 1.25f + 1.5f, r * 0.55f + 1.5f), Edge); Box(p, new Vector2(r * 1.25f, r * 0.55f), color); break;
            case MarkerShape.Plus:
                // Both dark arms come before both coloured ones; otherwise the second arm's edge
                // would cut across the first arm.
                Box(p, new Vector2(r + 1.5f, r * 0.38f + 1.5f), Edge); Box(p, new Vector2(r * 0.38f + 1.5f, r + 1.5f), Edge);
                Box(p, new Vector2(r, r * 0.38f), color); Box(p, new Vector2(r * 0.38f, r), color); break;
            case MarkerShape.Circle:
                Raylib.DrawCircleV(p, r + 1.5f, Edge); Raylib.DrawCircleV(p, r, color); break;
            case MarkerShape.Ring:
                // The edge also grows into the hole: at size 12 the dark ring runs from 1.2 to 7.5
                // and the coloured one from 2.7 to 6.
                Raylib.DrawRing(p, r * 0.45f - 1.5f, r + 1.5f, 0, 360, 28, Edge); Raylib.DrawRing(p, r * 0.45f, r, 0, 360, 28, color); break;
            case MarkerShape.TriangleUp: Regular(p, 3, r * 1.2f, 0, color); break;
            case MarkerShape.TriangleDown: Regular(p, 3, r * 1.2f, 180, color); break;
            case MarkerShape.Diamond: Regular(p, 4, r * 1.15f, 0, color); break;
            case MarkerShape.Hexagon: Regular(p, 6, r * 1.05f, 0, color); break;
            case MarkerShape.Star: Star(p, r * 1.35f, color); break;
            // Dot has no case of its own and lands here, with a fainter edge than the other
            // shapes.
            default:
                Raylib.DrawCircleV(p, r + 1.5f, new Color(0, 0, 0, 120)); Raylib.DrawCircleV(p, r, color); break;
        }
    }

    static void Box(Vector2 centre, Vector2 half, Color color)
        => Raylib.DrawRectangleV(centre - half, half * 2, color);

    // A regular polygon, its first corner at <paramref name="startDegrees"/> clockwise from straight up.
    static void Regular(Vector2 centre, int corners, float radius, float startDegrees, Color color)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            // Moving the corners out by 2.2 moves the sides out by less: about 1.1 for a triangle
            // and 1.6 for a diamond.
            float rr = pass == 0 ? radius + 2.2f : radius;
            for (int i = 0; i < corners; i++) points[i] = Corner(centre, rr, startDegrees + i * 360f / corners);
            Fan(centre, points.AsSpan(0, corners), pass == 0 ? Edge : color);
        }
    }

    static void Star(Vector2 centre, float radius, Color color)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            float rr = pass == 0 ? radius + 2.2f : radius;
            // Ten corners 36 degrees apart, alternating between the full radius and 0.45 of it,
            // give five points with the first straight up.
            for (int i = 0; i < 10; i++) points[i] = Corner(centre, i % 2 == 0 ? rr : rr * 0.45f, i * 36);
            Fan(centre, points.AsSpan(0, 10), pass == 0 ? Edge : color);
        }
    }

    static Vector2 Corner(Vector2 centre, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180;
        // Screen y runs down, so 0 degrees gives (0, -1), straight up, and 90 degrees gives (1,
        // 0), to the right.
        return centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
    }

    // Triangles from the centre to each edge, corners given clockwise on screen (as the map's own arrow is drawn).
    static void Fan(Vector2 centre, ReadOnlySpan<Vector2> corners, Color color)
    {
        for (int i = 0; i < corners.Length; i++)
            Shapes.Triangle(centre, corners[i], corners[(i + 1) % corners.Length], color);
    }
}
