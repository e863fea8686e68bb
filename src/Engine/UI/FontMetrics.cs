using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace FourDays.Engine.UI;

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
