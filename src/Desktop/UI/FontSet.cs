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
    readonly bool owned;

    public FontSet(string assetsFolder)
    {
        var codepoints = Codepoints();
        var regular = Load(Path.Combine(assetsFolder, "fonts", "DejaVuSans.ttf"), codepoints);
        var bold = Load(Path.Combine(assetsFolder, "fonts", "DejaVuSans-Bold.ttf"), codepoints);
        if (regular is { } r)
        {
            Regular = r; Bold = bold ?? r; owned = true;
        }
        else
        {
            Log.Warning($"The game's font was not found under '{assetsFolder}'; using raylib's built-in font.");
            Regular = Bold = Raylib.GetFontDefault();
        }
    }

    static Font? Load(string path, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return null;
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    /// <summary>The characters the atlas holds: <see cref="FontCoverage.AtlasCodepoints"/>.</summary>
    static int[] Codepoints() => FontCoverage.AtlasCodepoints();

    public Font Of(bool bold) => bold ? Bold : Regular;

    public unsafe Vector2 Measure(string text, float size, bool bold)
    {
        if (text.Length == 0) return new Vector2(0, size);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= 2048 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(text, buffer); buffer[n] = 0;
        fixed (byte* p = buffer) return Raylib.MeasureTextEx(Of(bold), (sbyte*)p, size, 0);
    }

    public unsafe void Draw(string text, Vector2 position, float size, bool bold, Color color)
    {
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
