/*
 * Turns 2D shapes into coloured triangles sent to raylib's batch, and holds the colour arithmetic
 * the UI shares. Rounded rectangles and borders first get their rim from Outline, as points
 * running clockwise on screen, and then join those points into triangles. The two point lists are
 * static and refilled by each call, so drawing must stay on one thread. The triangles' winding
 * differs between shapes, so callers need backface culling off.
 */
using System.Numerics;
using Raylib_cs;

namespace FourDays.Desktop.UI;

/// <summary>2D shapes the UI is made of: rounded rectangles with a vertical gradient and borders, polygons, thick lines.</summary>
static class Shapes
{
    const int CornerSegments = 8;
    static readonly List<Vector2> outline = new(), inner = new();

    /// <summary>
    /// Components run from 0 to 1. Clamping comes before the cast, which drops the fraction: 0.5
    /// becomes 127.
    /// </summary>
    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255),
        (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)Math.Clamp(c.W * 255, 0, 255));

    /// <summary>
    /// Fills the list with 4 points for a square-cornered shape or 4 * 9 = 36 for a rounded one.
    /// Neither w nor h may be negative, since Math.Clamp throws when its upper bound lies below its
    /// lower one.
    /// </summary>
    static void Outline(List<Vector2> points, float x, float y, float w, float h, float radius)
    {
        points.Clear();
        // At most half the shorter side, so opposite arcs cannot overlap: a 200 x 12 bar with
        // radius 10 gets 6 and ends in half circles.
        radius = Math.Clamp(radius, 0, Math.Min(w, h) / 2);
        if (radius < 0.5f)
        {
            points.Add(new(x, y)); points.Add(new(x + w, y)); points.Add(new(x + w, y + h)); points.Add(new(x, y + h));
            return;
        }
        void Arc(float cx, float cy, float start)
        {
            // Both ends of the quarter turn are included, so the straight sides appear by joining
            // one arc's last point to the next arc's first.
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = start + MathF.PI / 2 * i / CornerSegments;
                points.Add(new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius));
            }
        }
        Arc(x + w - radius, y + radius, -MathF.PI / 2);
        Arc(x + w - radius, y + h - radius, 0);
        Arc(x + radius, y + h - radius, MathF.PI / 2);
        Arc(x + radius, y + radius, MathF.PI);
    }

    /// <summary>A filled rounded rectangle, <paramref name="top"/> colour at the top blending to <paramref name="bottom"/>.</summary>
    public static void RoundedRect(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        if (w <= 0 || h <= 0) return;
        Outline(outline, x, y, w, h, radius);
        var centre = new Vector2(x + w / 2, y + h / 2);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < outline.Count; i++)
        {
            // The centre lies at half height and so takes the middle colour. Rim points take
            // theirs from their height, and the GPU blends in between.
            var a = outline[i]; var b = outline[(i + 1) % outline.Count];
            Vertex(centre, Lerp(top, bottom, 0.5f));
            Vertex(b, Lerp(top, bottom, (b.Y - y) / h));
            Vertex(a, Lerp(top, bottom, (a.Y - y) / h));
        }
        Rlgl.End();
    }

    public static void RoundedRect(float x, float y, float w, float h, float radius, Color color) => RoundedRect(x, y, w, h, radius, color, color);

    /// <summary>A border of <paramref name="width"/> just inside a rounded rectangle.</summary>
    public static void RoundedBorder(float x, float y, float w, float h, float radius, float width, Color color)
    {
        if (width <= 0 || w <= 0 || h <= 0) return;
        Outline(outline, x, y, w, h, radius);
        Outline(inner, x + width, y + width, w - 2 * width, h - 2 * width, Math.Max(0, radius - width));
        // Points are paired by index, so both rims need the same count. With radius 3 and width 3
        // the inner rim is square, 4 points against 36, and nothing is drawn.
        if (inner.Count != outline.Count) return;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < outline.Count; i++)
        {
            int j = (i + 1) % outline.Count;
            // Two triangles fill the strip between rim points i and j, and the modulo closes the
            // loop.
            Vertex(outline[i], color); Vertex(inner[i], color); Vertex(outline[j], color);
            Vertex(outline[j], color); Vertex(inner[i], color); Vertex(inner[j], color);
        }
        Rlgl.End();
    }

    /// <summary>A convex polygon filled from its first point.</summary>
    public static void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        Rlgl.Begin(DrawMode.Triangles);
        // Fewer than three points give no triangle. A shape that is not convex still fills
        // correctly if its whole area can be seen from the first point.
        for (int i = 1; i + 1 < points.Length; i++) { Vertex(points[0], color); Vertex(points[i], color); Vertex(points[i + 1], color); }
        Rlgl.End();
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(a, color); Vertex(b, color); Vertex(c, color);
        Rlgl.End();
    }

    public static void Line(Vector2 a, Vector2 b, float thickness, Color color) => Raylib.DrawLineEx(a, b, thickness, color);

    /// <summary>A line with round ends, for icon strokes.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Raylib.DrawLineEx(a, b, thickness, color);
        Raylib.DrawCircleV(a, thickness / 2, color);
        Raylib.DrawCircleV(b, thickness / 2, color);
    }

    static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Factors above 1 brighten, and clamping keeps the cast from wrapping: 240 * 1.12 = 268.8
    /// becomes 255.
    /// </summary>
    public static Color Scale(Color c, float rgb, float alpha = 1)
        => new((byte)Math.Clamp(c.R * rgb, 0, 255), (byte)Math.Clamp(c.G * rgb, 0, 255), (byte)Math.Clamp(c.B * rgb, 0, 255), (byte)Math.Clamp(c.A * alpha, 0, 255));
}
