using System.Numerics;
using FourDays.Engine;
using Raylib_cs;

namespace FourDays.Desktop.UI;

/// <summary>
/// The named icons, drawn with shapes so they stay sharp at any size: lock, pause, play, battery, heart, star,
/// back, settings, gear, close, check, arrow, video (and a few aliases). Unknown names draw a dot, logged once.
/// </summary>
static class Icons
{
    public static readonly string[] Names =
        { "lock", "unlock", "pause", "play", "battery", "heart", "star", "back", "settings", "gear", "close", "check", "arrow", "pointer", "goal", "video", "home", "sound", "music", "info" };

    static readonly HashSet<string> reported = new();

    public static bool Draw(string name, float x, float y, float w, float h, Color c, float rotationDegrees = 0)
    {
        float s = Math.Min(w, h);
        var o = new Vector2(x + w / 2, y + h / 2);
        float cos = MathF.Cos(rotationDegrees * MathF.PI / 180), sin = MathF.Sin(rotationDegrees * MathF.PI / 180);
        // u, v in -0.5..0.5; icons drawn from these points alone (the arrows, the marker) turn with the rotation.
        Vector2 P(float u, float v) => o + new Vector2(u * cos - v * sin, u * sin + v * cos) * s;
        float t = s * 0.12f; // stroke width
        switch (name.ToLowerInvariant())
        {
            case "lock":
            case "unlock":
            {
                float lift = name == "unlock" ? -0.12f : 0;
                Raylib.DrawRing(P(0, -0.1f + lift), s * 0.2f, s * 0.2f + t, 180, 360, 16, c);
                Shapes.Line(P(-0.2f - 0.06f, -0.1f + lift), P(-0.2f - 0.06f, 0.02f), t, c);
                if (name == "lock") Shapes.Line(P(0.2f + 0.06f, -0.1f), P(0.2f + 0.06f, 0.02f), t, c);
                Shapes.RoundedRect(o.X - s * 0.36f, o.Y - s * 0.04f, s * 0.72f, s * 0.52f, s * 0.08f, c);
                var hole = Shapes.Scale(c, 0.35f);
                Raylib.DrawCircleV(P(0, 0.17f), s * 0.07f, hole);
                Shapes.Line(P(0, 0.17f), P(0, 0.3f), s * 0.06f, hole);
                return true;
            }
            case "pause":
                Shapes.RoundedRect(o.X - s * 0.3f, o.Y - s * 0.36f, s * 0.2f, s * 0.72f, s * 0.05f, c);
                Shapes.RoundedRect(o.X + s * 0.1f, o.Y - s * 0.36f, s * 0.2f, s * 0.72f, s * 0.05f, c);
                return true;
            case "play":
                Shapes.Triangle(P(-0.28f, -0.38f), P(-0.28f, 0.38f), P(0.38f, 0), c);
                return true;
            case "battery":
            {
                // Drawn in the full rectangle: batteries are wide.
                float bw = w * 0.86f, bh = h * 0.8f, bx = x, by = y + (h - bh) / 2;
                float line = Math.Max(1.5f, bh * 0.12f);
                Shapes.RoundedBorder(bx, by, bw, bh, bh * 0.2f, line, c);
                Shapes.RoundedRect(bx + bw, y + h * 0.32f, w * 0.1f, h * 0.36f, w * 0.03f, c);
                float gap = line * 0.9f, cell = (bw - 2 * line - 4 * gap) / 3;
                for (int i = 0; i < 3; i++)
                    Shapes.RoundedRect(bx + line + gap + i * (cell + gap), by + line + gap, cell, bh - 2 * (line + gap), line * 0.4f, c);
                return true;
            }
            case "heart":
                Raylib.DrawCircleV(P(-0.18f, -0.12f), s * 0.22f, c);
                Raylib.DrawCircleV(P(0.18f, -0.12f), s * 0.22f, c);
                Shapes.Polygon(new[] { P(-0.39f, -0.04f), P(0.39f, -0.04f), P(0, 0.4f) }, c);
                Shapes.Polygon(new[] { P(-0.18f, -0.12f), P(0.18f, -0.12f), P(0.3f, 0.1f), P(0, 0.4f), P(-0.3f, 0.1f) }, c);
                return true;
            case "star":
            {
                Span<Vector2> pts = stackalloc Vector2[12];
                pts[0] = o;
                for (int i = 0; i <= 10; i++)
                {
                    float a = -MathF.PI / 2 + i * MathF.PI / 5;
                    float r = (i % 2 == 0 ? 0.48f : 0.2f) * s;
                    pts[i + 1] = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                }
                Shapes.Polygon(pts, c);
                return true;
            }
            case "back":
                Shapes.Stroke(P(0.12f, -0.32f), P(-0.2f, 0), t * 1.2f, c);
                Shapes.Stroke(P(-0.2f, 0), P(0.12f, 0.32f), t * 1.2f, c);
                return true;
            case "arrow":
                Shapes.Stroke(P(-0.34f, 0), P(0.18f, 0), t, c);
                Shapes.Triangle(P(0.06f, -0.26f), P(0.06f, 0.26f), P(0.4f, 0), c);
                return true;
            case "pointer":
                // A broad arrowhead with a notch, for a mark on the screen's edge that points at something off it.
                Shapes.Triangle(P(-0.3f, -0.4f), P(-0.3f, 0.4f), P(0.45f, 0), c);
                Shapes.Triangle(P(-0.3f, -0.4f), P(-0.08f, 0), P(-0.3f, 0.4f), Shapes.Scale(c, 0.55f));
                return true;
            case "goal":
            {
                // The current goal: a diamond on a short stem, as a marker stuck in the ground.
                var dark = Shapes.Scale(c, 0.35f);
                Shapes.Polygon(new[] { P(0, -0.5f), P(0.3f, -0.18f), P(0, 0.14f), P(-0.3f, -0.18f) }, dark);
                Shapes.Polygon(new[] { P(0, -0.42f), P(0.22f, -0.18f), P(0, 0.06f), P(-0.22f, -0.18f) }, c);
                Shapes.Triangle(P(-0.08f, 0.1f), P(0.08f, 0.1f), P(0, 0.5f), c);
                return true;
            }
            case "settings":
                for (int i = 0; i < 3; i++)
                {
                    float v = -0.28f + i * 0.28f, knob = i == 1 ? 0.14f : i == 0 ? -0.16f : 0.02f;
                    Shapes.Stroke(P(-0.36f, v), P(0.36f, v), t * 0.7f, c);
                    Raylib.DrawCircleV(P(knob, v), s * 0.09f, c);
                }
                return true;
            case "gear":
            {
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    Raylib.DrawRectanglePro(new Rectangle(o.X, o.Y, s * 0.2f, s * 0.94f), new Vector2(s * 0.1f, s * 0.47f), a, c);
                }
                Raylib.DrawCircleV(o, s * 0.36f, c);
                Raylib.DrawCircleV(o, s * 0.14f, Shapes.Scale(c, 0.3f, 0.9f));
                return true;
            }
            case "close":
                Shapes.Stroke(P(-0.3f, -0.3f), P(0.3f, 0.3f), t * 1.2f, c);
                Shapes.Stroke(P(0.3f, -0.3f), P(-0.3f, 0.3f), t * 1.2f, c);
                return true;
            case "check":
                Shapes.Stroke(P(-0.34f, 0.02f), P(-0.1f, 0.28f), t * 1.2f, c);
                Shapes.Stroke(P(-0.1f, 0.28f), P(0.36f, -0.28f), t * 1.2f, c);
                return true;
            case "video":
                Shapes.RoundedRect(o.X - s * 0.45f, o.Y - s * 0.26f, s * 0.6f, s * 0.52f, s * 0.08f, c);
                Shapes.Triangle(P(0.18f, 0), P(0.46f, -0.24f), P(0.46f, 0.24f), c);
                return true;
            case "home":
                Shapes.Triangle(P(-0.42f, -0.02f), P(0.42f, -0.02f), P(0, -0.42f), c);
                Shapes.RoundedRect(o.X - s * 0.28f, o.Y - s * 0.04f, s * 0.56f, s * 0.42f, s * 0.04f, c);
                return true;
            case "sound":
            case "music":
                Shapes.Polygon(new[] { P(-0.4f, -0.12f), P(-0.2f, -0.12f), P(0.05f, -0.36f), P(0.05f, 0.36f), P(-0.2f, 0.12f), P(-0.4f, 0.12f) }, c);
                Raylib.DrawRing(P(0.05f, 0), s * 0.2f, s * 0.2f + t * 0.6f, -50, 50, 10, c);
                Raylib.DrawRing(P(0.05f, 0), s * 0.34f, s * 0.34f + t * 0.6f, -50, 50, 12, c);
                return true;
            case "info":
                Raylib.DrawRing(o, s * 0.4f, s * 0.48f, 0, 360, 24, c);
                Raylib.DrawCircleV(P(0, -0.2f), s * 0.06f, c);
                Shapes.Line(P(0, -0.06f), P(0, 0.26f), t, c);
                return true;
        }
        if (reported.Add(name)) Log.Warning($"UI: no icon named '{name}'; drawing a dot.");
        Raylib.DrawCircleV(o, s * 0.25f, c);
        return false;
    }
}
