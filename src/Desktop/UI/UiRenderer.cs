using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using Raylib_cs;
using EngineImage = FourDays.Engine.UI.Image;

namespace FourDays.Desktop.UI;

/// <summary>
/// Draws the engine's widgets over the scene: the canvas (1280 x 720 reference units, the longer side extended)
/// scaled to the window, widgets back to front as <see cref="UiSystem.DrawList"/> gives them.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly FontSet fonts;
    /// <summary>Text broken into lines with each line's width, kept while the same text is shown in the same box.</summary>
    readonly Dictionary<(string, float, float, bool, bool), (string Line, float Width)[]> layouts = new();
    /// <summary>
    /// Window pixels per canvas unit, set by Draw. Begin reuses it for overlays, so they follow the
    /// size of the latest drawn frame.
    /// </summary>
    float scale = 1;

    public UiRenderer(string assetsFolder) { fonts = new FontSet(assetsFolder); }

    internal FontSet Fonts => fonts;

    readonly List<(Widget Widget, UiRectangle Rect)> drawList = new();

    /// <summary>Draws every visible widget of the running program into a window of that size.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        scale = runtime.Ui.FitWindow(width, height);
        colourSafeMarks = runtime.Settings.ColourSafeMarkers;
        runtime.Ui.DrawList(drawList);
        var list = drawList;
        Begin();
        foreach (var (widget, rect) in list)
        {
            switch (widget)
            {
                case Panel p: DrawPanel(p, rect); break;
                case EngineImage i: DrawImage(i, rect); break;
                case Text t: DrawText(t, rect); break;
                case Button b: DrawButton(b, rect); break;
                case Slider s: DrawSlider(s, rect); break;
                case Toggle t: DrawToggle(t, rect); break;
                case Minimap m: DrawMinimap(m, rect); break;
                case MinimapMarkSample k: DrawMarkSample(k, rect); break;
                case TouchStick s: DrawStick(s, rect); break;
                case TouchButton b: DrawTouchButton(b, rect); break;
                case EdgeArc a: DrawEdgeArc(a, rect); break;
            }
        }
        // The keyboard and gamepad focus: a bright ring just outside the focused control.
        if (runtime.Ui.Focused is { IsLive: true } focused && focused.SceneObject.ActiveInHierarchy
            && focused.SceneObject.GetComponent<UiRect>() is { } fr)
        {
            var r = fr.WorldRect;
            float corner = focused is Button fb ? fb.CornerRadius + 4 : 10;
            Shapes.RoundedBorder(r.X - 5, r.Y - 5, r.Width + 10, r.Height + 10, corner, 3, new Color(255, 214, 110, 255));
        }
        End();
        if (layouts.Count > 4000) layouts.Clear();
    }

    /// <summary>Starts drawing in canvas units (for the host's own overlays too).</summary>
    internal void Begin()
    {
        // Raylib collects triangles and draws them later, so what is already queued must go out
        // before the culling state changes. Culling is off because the UI's shapes do not share
        // one winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Only the zoom is used: at scale 1.5 the canvas point (100, 50) lands on pixel (150, 75).
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0, scale));
    }

    internal void End()
    {
        // EndMode2D draws the queued triangles, so it has to come before culling is switched on
        // again.
        Raylib.EndMode2D();
        Rlgl.EnableBackfaceCulling();
    }

    static Color C(Vector4 v) => Shapes.ToColor(v);

    static void DrawPanel(Panel p, UiRectangle r)
    {
        var top = C(p.Color);
        var bottom = p.GradientBottom is { } g ? C(g) : top;
        Shapes.RoundedRect(r.X, r.Y, r.Width, r.Height, p.CornerRadius, top, bottom);
        if (p.BorderWidth > 0 && p.BorderColor.W > 0) Shapes.RoundedBorder(r.X, r.Y, r.Width, r.Height, p.CornerRadius, p.BorderWidth, C(p.BorderColor));
    }

    void DrawImage(EngineImage img, UiRectangle r)
    {
        float fill = Math.Clamp(img.FillAmount, 0, 1);
        if (fill <= 0) return;
        var color = C(img.Color);
        if (img.FillMethod == FillMethod.Radial)
        {
            var centre = r.Center;
            float radius = Math.Min(r.Width, r.Height) / 2;
            float start = -90, sweep = 360 * fill;
            float from = img.FillReversed ? start - sweep : start, to = img.FillReversed ? start : start + sweep;
            if (img.Icon != null)
            {
                Icons.Draw(img.Icon, r.X + r.Width * 0.2f, r.Y + r.Height * 0.2f, r.Width * 0.6f, r.Height * 0.6f, color);
                Raylib.DrawRing(centre, radius * 0.86f, radius, from, to, 48, color);
            }
            else
            {
                Raylib.DrawRing(centre, radius * 0.62f, radius, 0, 360, 48, Shapes.Scale(color, 0.3f, 0.4f));
                Raylib.DrawRing(centre, radius * 0.62f, radius, from, to, 48, color);
            }
            return;
        }
        bool clip = fill < 0.999f;
        if (clip)
        {
            float x = r.X, y = r.Y, w = r.Width, h = r.Height;
            if (img.FillMethod == FillMethod.Horizontal) { w *= fill; if (img.FillReversed) x = r.X + r.Width - w; }
            else { h *= fill; if (!img.FillReversed) y = r.Y + r.Height - h; } // vertical meters fill from the bottom
            Scissor(x, y, w, h);
        }
        if (img.Icon != null) Icons.Draw(img.Icon, r.X, r.Y, r.Width, r.Height, color, img.Rotation);
        else Shapes.RoundedRect(r.X, r.Y, r.Width, r.Height, img.CornerRadius, color);
        if (clip) EndScissor();
    }

    void Scissor(float x, float y, float w, float h)
    {
        // Shapes queued earlier must be drawn before the clip starts, or it would cut them too.
        Rlgl.DrawRenderBatchActive();
        // The clip rectangle is in window pixels and ignores the camera, hence the scaling by
        // hand. Its origin rounds down and its size up, to whole pixels.
        Raylib.BeginScissorMode((int)MathF.Floor(x * scale), (int)MathF.Floor(y * scale), (int)MathF.Ceiling(w * scale), (int)MathF.Ceiling(h * scale));
    }

    static void EndScissor() => Raylib.EndScissorMode();

    void DrawText(Text t, UiRectangle r)
    {
        var content = t.Shown;
        if (string.IsNullOrEmpty(content) || t.Color.W <= 0) return;
        float size = t.SizeIn(r);
        var key = (content, size, r.Width, t.Bold, t.Wrap);
        if (!layouts.TryGetValue(key, out var lines))
        {
            bool bold = t.Bold;
            // Lines break where the layout's measure breaks them, so what the layout checked is what is drawn.
            Func<string, float> measure = TextMeasure.HasFont ? s => TextMeasure.Width(s, size, bold) : s => fonts.Measure(s, size, bold).X;
            layouts[key] = lines = TextLayout.Lines(content, r.Width, t.Wrap, measure)
                                             .Select(line => (line, fonts.Measure(line, size, bold).X)).ToArray();
        }
        float lineHeight = size * 1.22f;
        float total = lines.Length * lineHeight - (lineHeight - size);
        int row = (int)t.Alignment / 3, col = (int)t.Alignment % 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) / 2, _ => r.Y + r.Height - total };
        var color = C(t.Color);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        foreach (var (line, w) in lines)
        {
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.X + r.Width - w };
            var pos = new Vector2(MathF.Round(x * scale) / scale, MathF.Round(y * scale) / scale);
            if (t.Shadow) fonts.Draw(line, pos + new Vector2(1, 1.5f) * MathF.Max(1, size / 22), size, t.Bold, shadow);
            fonts.Draw(line, pos, size, t.Bold, color);
            y += lineHeight;
        }
    }

    static void DrawButton(Button b, UiRectangle r)
    {
        // The first state that applies wins: disabled, then pressed, then hovered.
        var tint = !b.Interactable ? b.DisabledTint : b.IsPressed ? b.PressedTint : b.IsHovered ? b.HoverTint : Vector4.One;
        var baseColor = Vector4.Clamp(b.Color * tint, Vector4.Zero, Vector4.One);
        var c = C(baseColor);
        float press = b.IsPressed ? 2 : 0;
        // A darker lip under the button gives it a little depth; it flattens while pressed.
        Shapes.RoundedRect(r.X, r.Y + 4, r.Width, r.Height, b.CornerRadius, Shapes.Scale(c, 0.6f, 0.9f));
        // Pressing moves the face down by 2 without changing its height, covering half of the
        // 4-unit lip. A button at y 100 and 40 high goes from 100-140 to 102-142, above a lip that
        // ends at 144.
        Shapes.RoundedRect(r.X, r.Y + press, r.Width, r.Height - press + (b.IsPressed ? 2 : 0), b.CornerRadius, Shapes.Scale(c, 1.12f), Shapes.Scale(c, 0.92f));
        if (b.IsHovered && b.Interactable) Shapes.RoundedBorder(r.X, r.Y + press, r.Width, r.Height, b.CornerRadius, 2, new Color(255, 255, 255, 150));
    }

    /// <summary>A band along the ellipse inside the rectangle, brightest in its middle and fading to its ends.</summary>
    static void DrawEdgeArc(EdgeArc a, UiRectangle r)
    {
        if (a.Color.W <= 0.004f || a.Sweep <= 0) return;
        var centre = r.Center;
        float outerX = r.Width / 2 - a.Inset, outerY = r.Height / 2 - a.Inset;
        float innerX = outerX - a.Thickness, innerY = outerY - a.Thickness;
        if (innerX <= 0 || innerY <= 0) return;
        const int Steps = 24;
        float from = a.Angle - a.Sweep / 2, step = a.Sweep / Steps;
        Vector2 Point(float degrees, float rx, float ry)
        {
            float t = degrees * MathF.PI / 180;
            return centre + new Vector2(MathF.Sin(t) * rx, -MathF.Cos(t) * ry);
        }
        for (int i = 0; i < Steps; i++)
        {
            float a0 = from + i * step, a1 = a0 + step;
            // Full colour in the middle of the band, thinning out to nothing at its ends.
            float mid = (i + 0.5f) / Steps;
            float fade = 1 - MathF.Abs(mid * 2 - 1);
            var c = C(a.Color with { W = a.Color.W * MathF.Min(1, fade * 1.6f) });
            var o0 = Point(a0, outerX, outerY); var o1 = Point(a1, outerX, outerY);
            var i0 = Point(a0, innerX, innerY); var i1 = Point(a1, innerX, innerY);
            Raylib.DrawTriangle(o0, i0, i1, c);
            Raylib.DrawTriangle(o0, i1, o1, c);
        }
    }

    static void DrawSlider(Slider s, UiRectangle r)
    {
        float h = Math.Min(r.Height, 12), y = r.Y + (r.Height - h) / 2;
        var dim = s.Interactable ? 1f : 0.55f;
        Shapes.RoundedRect(r.X, y, r.Width, h, h / 2, Shapes.Scale(C(s.Color), 0.35f * dim, 0.8f));
        float fx = r.Width * Math.Clamp(s.Normalized, 0, 1);
        // The fill is never narrower than it is high, so its round ends keep their shape. On a
        // slider at least 28 high the knob hides that stub at zero.
        Shapes.RoundedRect(r.X, y, Math.Max(h, fx), h, h / 2, Shapes.Scale(C(s.FillColor), dim));
        float knob = Math.Min(r.Height, 28) / 2;
        // The knob's centre travels the full width, so half of the knob sticks out at either end.
        var centre = new Vector2(r.X + fx, r.Y + r.Height / 2);
        Raylib.DrawCircleV(centre + new Vector2(0, 2), knob, new Color(0, 0, 0, 70));
        Raylib.DrawCircleV(centre, knob, Shapes.Scale(new Color(255, 250, 240, 255), dim));
        Raylib.DrawCircleV(centre, knob * 0.45f, Shapes.Scale(C(s.FillColor), dim));
    }

    static void DrawToggle(Toggle t, UiRectangle r)
    {
        // Keeps the switch 1.8 times as wide as high and sets it against the right edge: in a 100
        // x 30 rectangle it is 54 wide and starts at 46.
        float h = Math.Min(r.Height, r.Width / 1.8f), w = h * 1.8f;
        float x = r.X + r.Width - w, y = r.Y + (r.Height - h) / 2;
        var on = new Color(120, 200, 90, 255); var off = new Color(90, 90, 90, 200);
        var dim = t.Interactable ? 1f : 0.55f;
        Shapes.RoundedRect(x, y, w, h, h / 2, Shapes.Scale(t.IsOn ? on : off, dim));
        float knob = h / 2 - 3;
        // The knob shares its centre with the track's round end, which leaves an even margin of 3
        // around it.
        var centre = new Vector2(t.IsOn ? x + w - h / 2 : x + h / 2, y + h / 2);
        Raylib.DrawCircleV(centre, knob, Shapes.Scale(new Color(255, 250, 240, 255), dim));
    }

    readonly List<(MinimapMarker Marker, Vector2 Point)> minimapMarks = new();
    bool colourSafeMarks;

    void DrawMinimap(Minimap m, UiRectangle r)
    {
        var centre = r.Center;
        float radius = Math.Min(r.Width, r.Height) / 2;
        var bg = C(m.BackgroundColor);
        if (m.Round)
        {
            Raylib.DrawCircleV(centre, radius, bg);
            Raylib.DrawRing(centre, radius * 0.5f, radius * 0.5f + 1.2f, 0, 360, 48, Shapes.Scale(C(m.BorderColor), 1, 0.25f));
            Raylib.DrawRing(centre, radius - 3, radius, 0, 360, 64, C(m.BorderColor));
        }
        else
        {
            Shapes.RoundedRect(r.X, r.Y, r.Width, r.Height, 16, bg);
            Shapes.RoundedBorder(r.X, r.Y, r.Width, r.Height, 16, 3, C(m.BorderColor));
        }
        float inner = radius - 10;
        m.VisibleMarkers(minimapMarks);
        foreach (var (marker, point) in minimapMarks)
        {
            var p = centre + point * inner;
            var (shape, colour, icon) = MinimapStyle.Of(marker, colourSafeMarks);
            // Shapes need a little room to be told apart.
            float size = Math.Max(shape is MarkerShape.Dot or MarkerShape.Icon ? 4 : 12, marker.Size);
            var color = C(colour);
            if (icon != null) Icons.Draw(icon, p.X - size / 2, p.Y - size / 2, size, size, color);
            else MarkerShapes.Draw(shape, p, size, color);
        }
        // The followed object: an arrow in the middle, pointing where it faces.
        float a = m.TargetHeading, k = 9;
        var f = new Vector2(MathF.Sin(a), -MathF.Cos(a)); var side = new Vector2(-f.Y, f.X);
        Shapes.Polygon([centre + f * k * 1.3f, centre - f * k * 0.8f + side * k * 0.85f, centre - f * k * 0.35f, centre - f * k * 0.8f - side * k * 0.85f], C(m.TargetColor));
    }

    void DrawMarkSample(MinimapMarkSample k, UiRectangle r)
    {
        var (shape, colour, icon) = MinimapStyle.Of(k.Kind, k.Icon, k.Color, colourSafeMarks);
        float size = Math.Min(r.Width, r.Height);
        if (shape == MarkerShape.Dot) size *= 0.6f;
        var c = r.Center;
        if (icon != null) Icons.Draw(icon, c.X - size / 2, c.Y - size / 2, size, size, C(colour));
        else MarkerShapes.Draw(shape, c, size, C(colour));
    }

    static void DrawStick(TouchStick s, UiRectangle r)
    {
        if (!s.IsShown) return;
        var centre = r.Center;
        float radius = Math.Min(r.Width, r.Height) / 2;
        Raylib.DrawCircleV(centre, radius, C(s.Color));
        Raylib.DrawRing(centre, radius - 3, radius, 0, 360, 48, new Color(255, 255, 255, 110));
        // The stick's y grows upwards and the screen's downwards, hence the minus. At full
        // deflection the knob reaches 0.6 + 0.36 = 0.96 of the radius and stays inside the base.
        var knob = centre + new Vector2(s.Value.X, -s.Value.Y) * radius * 0.6f;
        Raylib.DrawCircleV(knob, radius * 0.36f, Shapes.Scale(C(s.KnobColor), 1, s.IsHeld ? 1 : 0.8f));
    }

    void DrawTouchButton(TouchButton b, UiRectangle r)
    {
        if (!b.IsShown) return;
        var centre = r.Center;
        float radius = Math.Min(r.Width, r.Height) / 2;
        // Holding brightens the button and makes it more solid; Scale caps the results at 255.
        Raylib.DrawCircleV(centre, radius, Shapes.Scale(C(b.Color), b.IsHeld ? 1.6f : 1, b.IsHeld ? 1.3f : 1));
        Raylib.DrawRing(centre, radius - 3, radius, 0, 360, 48, new Color((byte)255, (byte)255, (byte)255, b.IsHeld ? (byte)200 : (byte)110));
        if (b.Icon != null) Icons.Draw(b.Icon, centre.X - radius * 0.45f, centre.Y - radius * 0.45f, radius * 0.9f, radius * 0.9f, new Color(255, 250, 240, 230));
        if (b.Label.Length > 0)
        {
            // The label's size follows the button's radius, and half its measured width centres
            // it. It is drawn over the icon when both are set.
            float size = radius * 0.42f;
            var w = fonts.Measure(b.Label, size, true).X;
            fonts.Draw(b.Label, new Vector2(centre.X - w / 2, centre.Y - size / 2), size, true, new Color(255, 250, 240, 230));
        }
    }

    /// <summary>Draws a line of text in canvas units (the host's overlays).</summary>
    internal void Label(string text, Vector2 at, float size, Color color, bool bold = false)
    {
        // The shadow goes first so that the text covers it. Call this between Begin and End, or
        // the position is not scaled to the window.
        fonts.Draw(text, at + new Vector2(1, 1), size, bold, new Color(0, 0, 0, 160));
        fonts.Draw(text, at, size, bold, color);
    }

    /// <summary>
    /// Unloading frees GPU textures, so call this before raylib's window is closed.
    /// </summary>
    public void Dispose() => fonts.Dispose();
}
