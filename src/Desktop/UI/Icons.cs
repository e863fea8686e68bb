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

    /// <summary>
    /// Static, so a name stays reported for as long as the program runs.
    /// </summary>
    static readonly HashSet<string> reported = new();

    public static bool Draw(string name, float x, float y, float w, float h, Color c, float rotationDegrees = 0)
    {
        var f = new Frame(x, y, w, h, rotationDegrees);
        switch (name.ToLowerInvariant())
        {
            case "lock":
            case "unlock":
                Lock(f, c, name);
                return true;
            case "pause":
                Pause(f, c);
                return true;
            case "play":
                Play(f, c);
                return true;
            case "battery":
                Battery(f, c);
                return true;
            case "heart":
                Heart(f, c);
                return true;
            case "star":
                Star(f, c);
                return true;
            case "back":
                Back(f, c);
                return true;
            case "arrow":
                Arrow(f, c);
                return true;
            case "pointer":
                Pointer(f, c);
                return true;
            case "goal":
                Goal(f, c);
                return true;
            case "settings":
                Settings(f, c);
                return true;
            case "gear":
                Gear(f, c);
                return true;
            case "close":
                Close(f, c);
                return true;
            case "check":
                Check(f, c);
                return true;
            case "video":
                Video(f, c);
                return true;
            case "home":
                Home(f, c);
                return true;
            case "sound":
            case "music":
                Sound(f, c);
                return true;
            case "info":
                Info(f, c);
                return true;
        }
        if (reported.Add(name)) Log.Warning($"UI: no icon named '{name}'; drawing a dot.");
        Raylib.DrawCircleV(f.O, f.S * 0.25f, c);
        return false;
    }

    /// <summary>Where an icon is drawn: its rectangle, its centre, its size (the shorter side), its stroke width and its turn.</summary>
    readonly struct Frame
    {
        public readonly float X, Y, W, H, S, T;
        public readonly Vector2 O;
        readonly float cos, sin;

        public Frame(float x, float y, float w, float h, float rotationDegrees)
        {
            X = x; Y = y; W = w; H = h;
            S = Math.Min(w, h);
            O = new Vector2(x + w / 2, y + h / 2);
            cos = MathF.Cos(rotationDegrees * MathF.PI / 180);
            sin = MathF.Sin(rotationDegrees * MathF.PI / 180);
            T = S * 0.12f;
        }

        /// <summary>A point at u, v in -0.5..0.5; icons drawn from these points alone (the arrows, the marker) turn with the rotation.</summary>
        public Vector2 P(float u, float v) => O + new Vector2(u * cos - v * sin, u * sin + v * cos) * S;
    }

    static void Lock(Frame f, Color c, string name)
    {
        var o = f.O;
        float s = f.S, t = f.T;
        Vector2 P(float u, float v) => f.P(u, v);
        float lift = name == "unlock" ? -0.12f : 0;
        Raylib.DrawRing(P(0, -0.1f + lift), s * 0.2f, s * 0.2f + t, 180, 360, 16, c);
        Shapes.Line(P(-0.2f - 0.06f, -0.1f + lift), P(-0.2f - 0.06f, 0.02f), t, c);
        if (name == "lock") Shapes.Line(P(0.2f + 0.06f, -0.1f), P(0.2f + 0.06f, 0.02f), t, c);
        Shapes.RoundedRect(o.X - s * 0.36f, o.Y - s * 0.04f, s * 0.72f, s * 0.52f, s * 0.08f, c);
        var hole = Shapes.Scale(c, 0.35f);
        Raylib.DrawCircleV(P(0, 0.17f), s * 0.07f, hole);
        Shapes.Line(P(0, 0.17f), P(0, 0.3f), s * 0.06f, hole);
    }

    static void Pause(Frame f, Color c)
    {
        var o = f.O;
        float s = f.S;
        Shapes.RoundedRect(o.X - s * 0.3f, o.Y - s * 0.36f, s * 0.2f, s * 0.72f, s * 0.05f, c);
        Shapes.RoundedRect(o.X + s * 0.1f, o.Y - s * 0.36f, s * 0.2f, s * 0.72f, s * 0.05f, c);
    }

    static void Play(Frame f, Color c)
    {
        Vector2 P(float u, float v) => f.P(u, v);
        Shapes.Triangle(P(-0.28f, -0.38f), P(-0.28f, 0.38f), P(0.38f, 0), c);
    }

    static void Battery(Frame f, Color c)
    {
        float x = f.X, y = f.Y, w = f.W, h = f.H;
        // Drawn in the full rectangle: batteries are wide.
        float bw = w * 0.86f, bh = h * 0.8f, bx = x, by = y + (h - bh) / 2;
        float line = Math.Max(1.5f, bh * 0.12f);
        Shapes.RoundedBorder(bx, by, bw, bh, bh * 0.2f, line, c);
        Shapes.RoundedRect(bx + bw, y + h * 0.32f, w * 0.1f, h * 0.36f, w * 0.03f, c);
        float gap = line * 0.9f, cell = (bw - 2 * line - 4 * gap) / 3;
        for (int i = 0; i < 3; i++)
            Shapes.RoundedRect(bx + line + gap + i * (cell + gap), by + line + gap, cell, bh - 2 * (line + gap), line * 0.4f, c);
    }

    static void Heart(Frame f, Color c)
    {
        float s = f.S;
        Vector2 P(float u, float v) => f.P(u, v);
        Raylib.DrawCircleV(P(-0.18f, -0.12f), s * 0.22f, c);
        Raylib.DrawCircleV(P(0.18f, -0.12f), s * 0.22f, c);
        Shapes.Polygon([P(-0.39f, -0.04f), P(0.39f, -0.04f), P(0, 0.4f)], c);
        Shapes.Polygon([P(-0.18f, -0.12f), P(0.18f, -0.12f), P(0.3f, 0.1f), P(0, 0.4f), P(-0.3f, 0.1f)], c);
    }

    static void Star(Frame f, Color c)
    {
        var o = f.O;
        float s = f.S;
        Span<Vector2> pts = stackalloc Vector2[12];
        pts[0] = o;
        for (int i = 0; i <= 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * s;
            pts[i + 1] = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Shapes.Polygon(pts, c);
    }

    static void Back(Frame f, Color c)
    {
        float t = f.T;
        Vector2 P(float u, float v) => f.P(u, v);
        Shapes.Stroke(P(0.12f, -0.32f), P(-0.2f, 0), t * 1.2f, c);
        Shapes.Stroke(P(-0.2f, 0), P(0.12f, 0.32f), t * 1.2f, c);
    }

    static void Arrow(Frame f, Color c)
    {
        float t = f.T;
        Vector2 P(float u, float v) => f.P(u, v);
        Shapes.Stroke(P(-0.34f, 0), P(0.18f, 0), t, c);
        Shapes.Triangle(P(0.06f, -0.26f), P(0.06f, 0.26f), P(0.4f, 0), c);
    }

    static void Pointer(Frame f, Color c)
    {
        float s = f.S;
        Vector2 P(float u, float v) => f.P(u, v);
        // A broad arrowhead with a notch, for a mark on the screen's edge that points at something off it.
        Shapes.Triangle(P(-0.3f, -0.4f), P(-0.3f, 0.4f), P(0.45f, 0), c);
        Shapes.Triangle(P(-0.3f, -0.4f), P(-0.08f, 0), P(-0.3f, 0.4f), Shapes.Scale(c, 0.55f));
    }

    static void Goal(Frame f, Color c)
    {
        Vector2 P(float u, float v) => f.P(u, v);
        // The current goal: a diamond on a short stem, as a marker stuck in the ground.
        var dark = Shapes.Scale(c, 0.35f);
        Shapes.Polygon([P(0, -0.5f), P(0.3f, -0.18f), P(0, 0.14f), P(-0.3f, -0.18f)], dark);
        Shapes.Polygon([P(0, -0.42f), P(0.22f, -0.18f), P(0, 0.06f), P(-0.22f, -0.18f)], c);
        Shapes.Triangle(P(-0.08f, 0.1f), P(0.08f, 0.1f), P(0, 0.5f), c);
    }

    static void Settings(Frame f, Color c)
    {
        float s = f.S, t = f.T;
        Vector2 P(float u, float v) => f.P(u, v);
        for (int i = 0; i < 3; i++)
        {
            float v = -0.28f + i * 0.28f, knob = i == 1 ? 0.14f : i == 0 ? -0.16f : 0.02f;
            Shapes.Stroke(P(-0.36f, v), P(0.36f, v), t * 0.7f, c);
            Raylib.DrawCircleV(P(knob, v), s * 0.09f, c);
        }
    }

    static void Gear(Frame f, Color c)
    {
        var o = f.O;
        float s = f.S;
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            Raylib.DrawRectanglePro(new Rectangle(o.X, o.Y, s * 0.2f, s * 0.94f), new Vector2(s * 0.1f, s * 0.47f), a, c);
        }
        Raylib.DrawCircleV(o, s * 0.36f, c);
        Raylib.DrawCircleV(o, s * 0.14f, Shapes.Scale(c, 0.3f, 0.9f));
    }

    static void Close(Frame f, Color c)
    {
        float t = f.T;
        Vector2 P(float u, float v) => f.P(u, v);
        Shapes.Stroke(P(-0.3f, -0.3f), P(0.3f, 0.3f), t * 1.2f, c);
        Shapes.Stroke(P(0.3f, -0.3f), P(-0.3f, 0.3f), t * 1.2f, c);
    }

    static void Check(Frame f, Color c)
    {
        float t = f.T;
        Vector2 P(float u, float v) => f.P(u, v);
        Shapes.Stroke(P(-0.34f, 0.02f), P(-0.1f, 0.28f), t * 1.2f, c);
        Shapes.Stroke(P(-0.1f, 0.28f), P(0.36f, -0.28f), t * 1.2f, c);
    }

    static void Video(Frame f, Color c)
    {
        var o = f.O;
        float s = f.S;
        Vector2 P(float u, float v) => f.P(u, v);
        Shapes.RoundedRect(o.X - s * 0.45f, o.Y - s * 0.26f, s * 0.6f, s * 0.52f, s * 0.08f, c);
        Shapes.Triangle(P(0.18f, 0), P(0.46f, -0.24f), P(0.46f, 0.24f), c);
    }

    static void Home(Frame f, Color c)
    {
        var o = f.O;
        float s = f.S;
        Vector2 P(float u, float v) => f.P(u, v);
        Shapes.Triangle(P(-0.42f, -0.02f), P(0.42f, -0.02f), P(0, -0.42f), c);
        Shapes.RoundedRect(o.X - s * 0.28f, o.Y - s * 0.04f, s * 0.56f, s * 0.42f, s * 0.04f, c);
    }

    static void Sound(Frame f, Color c)
    {
        float s = f.S, t = f.T;
        Vector2 P(float u, float v) => f.P(u, v);
        Shapes.Polygon([P(-0.4f, -0.12f), P(-0.2f, -0.12f), P(0.05f, -0.36f), P(0.05f, 0.36f), P(-0.2f, 0.12f), P(-0.4f, 0.12f)], c);
        Raylib.DrawRing(P(0.05f, 0), s * 0.2f, s * 0.2f + t * 0.6f, -50, 50, 10, c);
        Raylib.DrawRing(P(0.05f, 0), s * 0.34f, s * 0.34f + t * 0.6f, -50, 50, 12, c);
    }

    static void Info(Frame f, Color c)
    {
        var o = f.O;
        float s = f.S, t = f.T;
        Vector2 P(float u, float v) => f.P(u, v);
        Raylib.DrawRing(o, s * 0.4f, s * 0.48f, 0, 360, 24, c);
        Raylib.DrawCircleV(P(0, -0.2f), s * 0.06f, c);
        Shapes.Line(P(0, -0.06f), P(0, 0.26f), t, c);
    }
}
