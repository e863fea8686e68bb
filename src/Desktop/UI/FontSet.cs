using System.Numerics;
using System.Text;
using FourDays.Engine;
using FourDays.Engine.Localization;
using Raylib_cs;

namespace FourDays.Desktop.UI;

/// <summary>The shipped font (regular and bold), loaded large and filtered so it stays crisp when scaled, with text measuring and drawing that handles UTF-8.</summary>
sealed class FontSet : IDisposable
{
    const int BaseSize = 64;
    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>
    /// False when the built-in font is in use, which belongs to raylib and must not be unloaded
    /// here.
    /// </summary>
    readonly bool owned;

    public FontSet(string assetsFolder)
    {
        var (regular, bold) = Rasterised(assetsFolder);
        if (regular != null)
        {
            Regular = Upload(regular.Value); Bold = bold is { } b ? Upload(b) : Regular; owned = true;
        }
        else
        {
            Log.Warning($"The game's font was not found under '{assetsFolder}'; using raylib's built-in font.");
            Regular = Bold = Raylib.GetFontDefault();
        }
    }

    /// <summary>A font's glyphs drawn into an atlas image, before the GL has it.</summary>
    readonly record struct Glyphs(nint Info, nint Recs, int Count, Image Atlas);

    static readonly object preloadGate = new();
    static string? preloadFolder;
    static Task<(Glyphs? Regular, Glyphs? Bold)>? preload;

    /// <summary>
    /// Starts drawing both fonts' glyphs on a worker thread, so the work is done while the window and the GL come up
    /// (it needs no GL). The UI renderer takes the result when it is made; without a preload it draws them itself.
    /// </summary>
    public static void Preload(string assetsFolder)
    {
        lock (preloadGate)
        {
            if (preload != null) return;
            preloadFolder = assetsFolder;
            preload = Task.Run(() => Rasterise(assetsFolder));
        }
    }

    static (Glyphs? Regular, Glyphs? Bold) Rasterised(string assetsFolder)
    {
        Task<(Glyphs?, Glyphs?)>? started;
        lock (preloadGate)
        {
            started = preloadFolder == assetsFolder ? preload : null;
            if (started != null) { preload = null; preloadFolder = null; } // each atlas is handed over once
        }
        return started != null ? started.Result : Rasterise(assetsFolder);
    }

    static (Glyphs? Regular, Glyphs? Bold) Rasterise(string assetsFolder)
    {
        var codepoints = Codepoints();
        var regular = Task.Run(() => Rasterise(Path.Combine(assetsFolder, "fonts", "DejaVuSans.ttf"), codepoints));
        var bold = Rasterise(Path.Combine(assetsFolder, "fonts", "DejaVuSans-Bold.ttf"), codepoints);
        return (regular.Result, bold);
    }

    /// <summary>What raylib's font loading does before the upload: the glyphs at the base size, packed into one image.</summary>
    static unsafe Glyphs? Rasterise(string path, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        var data = File.ReadAllBytes(path);
        GlyphInfo* info;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            info = Raylib.LoadFontData(d, data.Length, BaseSize, c, codepoints.Length, FontType.Default);
        if (info == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        return new Glyphs((nint)info, (nint)recs, codepoints.Length, atlas);
    }

    const int GlyphPadding = 4; // raylib's own for fonts it loads

    /// <summary>The atlas into a texture (on the GL's thread), mipmapped and filtered so it stays crisp when scaled.</summary>
    static unsafe Font Upload(Glyphs g)
    {
        var texture = Raylib.LoadTextureFromImage(g.Atlas);
        Raylib.UnloadImage(g.Atlas);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = BaseSize, GlyphCount = g.Count, GlyphPadding = GlyphPadding, Texture = texture,
            Recs = (Rectangle*)g.Recs, Glyphs = (GlyphInfo*)g.Info,
        };
    }

    /// <summary>The characters the atlas holds: <see cref="FontCoverage.AtlasCodepoints"/>.</summary>
    static int[] Codepoints() => FontCoverage.AtlasCodepoints();

    public Font Of(bool bold) => bold ? Bold : Regular;

    // The atlas's no-break spaces have no width of their own: they are drawn as spaces (lines are broken before).
    static string Spaces(string text) => text.IndexOf('\u00A0') < 0 && text.IndexOf('\u202F') < 0 ? text : text.Replace('\u00A0', ' ').Replace('\u202F', ' ');

    public unsafe Vector2 Measure(string text, float size, bool bold)
    {
        text = Spaces(text);
        if (text.Length == 0) return new Vector2(0, size);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= 2048 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(text, buffer); buffer[n] = 0;
        fixed (byte* p = buffer) return Raylib.MeasureTextEx(Of(bold), (sbyte*)p, size, 0);
    }

    public unsafe void Draw(string text, Vector2 position, float size, bool bold, Color color)
    {
        text = Spaces(text);
        if (text.Length == 0) return;
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= 2048 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(text, buffer); buffer[n] = 0;
        fixed (byte* p = buffer) Raylib.DrawTextEx(Of(bold), (sbyte*)p, position, size, 0, color);
    }

    public void Dispose()
    {
        if (!owned) return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
