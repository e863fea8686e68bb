using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace FourDays.Engine.UI;

/// <summary>
/// How wide the game's text is and where it lands in its box, without a window: the shipped font's advance widths
/// (read from the font file, sized as the renderer sizes them), the same line breaking the renderer uses, and the
/// renderer's line height. Layout code sizes boxes by it; tests check that texts fit and keep apart by it.
/// </summary>
public static class TextMeasure
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineHeight = 1.22f;

    static FontMetrics? regular, bold;
    static bool loaded;
    static readonly object gate = new();

    /// <summary>The folder the font files are read from (the game's assets folder).</summary>
    public static string AssetsFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    static FontMetrics? Font(bool isBold)
    {
        if (!loaded)
        {
            lock (gate)
            {
                if (!loaded)
                {
                    regular = FontMetrics.TryLoad(Path.Combine(AssetsFolder, "fonts", "DejaVuSans.ttf"));
                    bold = FontMetrics.TryLoad(Path.Combine(AssetsFolder, "fonts", "DejaVuSans-Bold.ttf")) ?? regular;
                    loaded = true;
                }
            }
        }
        return isBold ? bold : regular;
    }

    /// <summary>The shipped font's metrics (regular or bold), or null when its file is not there.</summary>
    public static FontMetrics? Metrics(bool isBold) => Font(isBold);

    /// <summary>Whether the font files were found (else widths are estimated from the text's length).</summary>
    public static bool HasFont => Font(false) != null;

    /// <summary>The width of one line of text at a size, in canvas units.</summary>
    public static float Width(string text, float size, bool isBold)
        => Font(isBold) is { } f ? f.Width(text, size) : text.Length * size * (isBold ? 0.62f : 0.56f);

    /// <summary>The lines a text box shows: its text broken at "\n" and, when it wraps, where a line would pass the box's width.</summary>
    public static List<string> Lines(Text text, float width)
    {
        float size = Math.Max(4, text.FontSize);
        bool isBold = text.Bold;
        return TextLayout.Lines(text.Shown, width, text.Wrap, s => Width(s, size, isBold));
    }

    /// <summary>The lines a text shows in its box, at the size it is drawn there.</summary>
    public static List<string> Lines(Text text, UiRectangle box)
    {
        float size = text.SizeIn(box);
        bool isBold = text.Bold;
        return TextLayout.Lines(text.Shown, box.Width, text.Wrap, s => Width(s, size, isBold));
    }

    /// <summary>
    /// The largest size, from <paramref name="size"/> down to <paramref name="minScale"/> of it, at which the words fit
    /// a box wrapped (no word broken, the lines as high as the box); the smallest when none does.
    /// </summary>
    public static float FitSize(string words, float width, float height, float size, bool isBold, bool wrap, float minScale)
    {
        if (words.Length == 0 || width <= 0 || minScale >= 1 || Fits(words, width, height, size, isBold, wrap)) return size;
        float least = MathF.Max(4, size * minScale);
        for (float s = MathF.Floor(size - 0.5f); s > least; s -= 1)
            if (Fits(words, width, height, s, isBold, wrap)) return s;
        return least;
    }

    static bool Fits(string words, float width, float height, float size, bool isBold, bool wrap)
    {
        if (wrap)
            foreach (var paragraph in words.Split('\n'))
                foreach (var word in paragraph.Split(' '))
                    if (Width(word, size, isBold) > width) return false;
        var needed = Needed(words, width, size, isBold, wrap);
        return needed.X <= width && needed.Y <= height + 2;
    }

    /// <summary>The height of a block of lines at a size, as the renderer lays them.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0 : lines * size * LineHeight - size * (LineHeight - 1);

    /// <summary>
    /// The rectangle the text's letters cover when drawn in <paramref name="box"/> (its lines aligned as the
    /// renderer aligns them); it reaches outside the box when the text does not fit.
    /// </summary>
    public static UiRectangle Ink(Text text, UiRectangle box)
    {
        float size = text.SizeIn(box);
        var lines = Lines(text, box);
        float widest = 0;
        foreach (var line in lines) widest = Math.Max(widest, Width(line, size, text.Bold));
        float height = BlockHeight(lines.Count, size);
        int row = (int)text.Alignment / 3, col = (int)text.Alignment % 3;
        float x = col switch { 0 => box.X, 1 => box.X + (box.Width - widest) / 2, _ => box.X + box.Width - widest };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - height) / 2, _ => box.Y + box.Height - height };
        return new UiRectangle(x, y, widest, height);
    }

    /// <summary>The size a text needs at a width: its widest line and the height of its lines.</summary>
    public static Vector2 Needed(string content, float width, float size, bool isBold, bool wrap = true)
    {
        var lines = TextLayout.Lines(content, width, wrap, s => Width(s, size, isBold));
        float widest = 0;
        foreach (var line in lines) widest = Math.Max(widest, Width(line, size, isBold));
        return new Vector2(widest, BlockHeight(lines.Count, size));
    }
}

/// <summary>Breaks text into lines that fit a width: "\n" always breaks, long words break where they must.</summary>
public static class TextLayout
{
    public static List<string> Lines(string content, float width, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in content.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0 || measure(paragraph) <= width) { lines.Add(paragraph); continue; }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= width) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { lines.Add(line.ToString()); line.Clear(); }
                // A word wider than the box is cut where it overflows.
                string rest = word;
                while (rest.Length > 1 && measure(rest) > width)
                {
                    int cut = rest.Length - 1;
                    while (cut > 1 && measure(rest[..cut]) > width) cut--;
                    lines.Add(rest[..cut]);
                    rest = rest[cut..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}

/// <summary>
/// The advance widths of a TrueType font, as the renderer's font atlas holds them: each glyph's advance scaled to
/// the atlas's pixel height (the font's ascent to descent) and cut to whole pixels, then scaled to the size drawn.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The pixel height the renderer builds its font atlas at.</summary>
    public const int AtlasSize = 64;

    readonly Dictionary<int, int> advances = new();
    readonly int fallback;

    FontMetrics(Dictionary<int, int> advances, int fallback) { this.advances = advances; this.fallback = fallback; }

    public static FontMetrics? TryLoad(string path)
    {
        try { return File.Exists(path) ? Read(File.ReadAllBytes(path)) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"The font '{path}' could not be read for measuring text: {e.Message}");
            return null;
        }
    }

    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));
    static int U32(byte[] d, int at) => (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));

    static FontMetrics? Read(byte[] d)
    {
        int tables = U16(d, 4);
        int hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            string tag = Encoding.ASCII.GetString(d, rec, 4);
            int offset = U32(d, rec + 8);
            if (tag == "hhea") hhea = offset; else if (tag == "hmtx") hmtx = offset; else if (tag == "cmap") cmap = offset;
        }
        if (hhea < 0 || hmtx < 0 || cmap < 0) return null;
        float scale = (float)AtlasSize / (S16(d, hhea + 4) - S16(d, hhea + 6));
        int metrics = U16(d, hhea + 34);
        int Advance(int glyph) => U16(d, hmtx + 4 * Math.Min(glyph, metrics - 1));

        // The Unicode map of the basic plane (format 4).
        int sub = -1;
        int count = U16(d, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2), at = cmap + U32(d, rec + 4);
            if (U16(d, at) == 4 && (platform == 3 && encoding == 1 || platform == 0)) { sub = at; break; }
        }
        if (sub < 0) return null;
        int segments = U16(d, sub + 6) / 2;
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        var advances = new Dictionary<int, int>();
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            short delta = S16(d, deltas + s * 2);
            int range = U16(d, ranges + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + s * 2 + range + (c - start) * 2;
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) advances[c] = (int)(Advance(glyph) * scale);
            }
        }
        return new FontMetrics(advances, advances.GetValueOrDefault('?', AtlasSize / 2));
    }

    /// <summary>Whether the font has a glyph for a character.</summary>
    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>The width of one line at a size.</summary>
    public float Width(string text, float size)
    {
        int sum = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int c = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            sum += advances.TryGetValue(c, out int a) ? a : fallback;
        }
        return sum * size / AtlasSize;
    }
}
