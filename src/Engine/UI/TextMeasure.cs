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
