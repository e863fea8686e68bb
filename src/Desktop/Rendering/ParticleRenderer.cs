using System.Numerics;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using Raylib_cs;

namespace FourDays.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing quads with a soft round sprite made in code. Blended particles (smoke, blood) are
/// drawn farthest first; glowing ones (fire, sparks) add their light after them. Both fade into the fog.
/// </summary>
sealed class ParticleRenderer : IDisposable
{
    readonly Texture2D sprite;
    readonly List<(float Distance, Vector3 Position, float Size, Color Color)> blended = new();
    readonly List<(Vector3 Position, float Size, Color Color)> glowing = new();

    public unsafe ParticleRenderer()
    {
        const int n = 64;
        var pixels = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixel centres map to -1..1: x = 0 gives about -0.984, x = 63 about 0.984.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                // Corners lie beyond 1 and are clamped, so their alpha ends at 0 and the quad's
                // square outline stays invisible.
                float d = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy));
                float a = 1 - d * d * (3 - 2 * d); // smooth falloff to the rim
                int i = (y * n + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        // The image only borrows the managed array, so it stays pinned during the upload and is
        // not unloaded through raylib.
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            sprite = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref sprite);
        // Bilinear: software GL pays dearly for blending two mip levels on every pixel of a big smoke puff.
        Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
    }

    /// <summary>Draws every particle of the systems; returns how many.</summary>
    public int Draw(List<ParticleSystem> systems, in ViewInfo view, SceneEnvironment env, in Frustum frustum)
    {
        blended.Clear(); glowing.Clear();
        float fogSpan = Math.Max(0.01f, env.FogEnd - env.FogStart);
        foreach (var s in systems)
        {
            var parts = s.Particles;
            for (int i = 0; i < parts.Count; i++)
            {
                var p = parts[i];
                float size = s.SizeOf(p);
                if (size <= 0 || !frustum.Sees(p.Position, size)) continue;
                var c = s.ColorOf(p);
                float dist = Vector3.Distance(p.Position, view.Position);
                float fog = Math.Clamp((dist - env.FogStart) / fogSpan, 0, 1);
                if (s.Additive)
                {
                    c *= 1 - fog;
                    glowing.Add((p.Position, size, ToColor(c)));
                }
                else
                {
                    var rgb = Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), env.FogColor, fog);
                    blended.Add((dist, p.Position, size, ToColor(new Vector4(rgb, c.W))));
                }
            }
        }
        if (blended.Count == 0 && glowing.Count == 0) return 0;
        blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        var right = view.Right; var up = Vector3.Normalize(Vector3.Cross(view.Right, view.Forward));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(sprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var b in blended) Quad(b.Position, b.Size, b.Color, right, up);
        EndQuads();
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(sprite.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var g in glowing) Quad(g.Position, g.Size, g.Color, right, up);
        EndQuads();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        return blended.Count + glowing.Count;
    }

    /// <summary>One camera-facing square (between Begin and <see cref="EndQuads"/>; the lists are walked directly, so nothing is allocated).</summary>
    static void Quad(Vector3 pos, float size, Color col, Vector3 right, Vector3 up)
    {
        var r = right * (size / 2); var u = up * (size / 2);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        V(pos - r + u, 0, 0); V(pos - r - u, 0, 1); V(pos + r - u, 1, 1); V(pos + r + u, 1, 0);
    }

    static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    static void V(Vector3 p, float u, float v) { Rlgl.TexCoord2f(u, v); Rlgl.Vertex3f(p.X, p.Y, p.Z); }

    /// <summary>
    /// Clamping comes before the cast: 1.2 becomes 255, not a wrapped byte.
    /// </summary>
    static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255),
        (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)Math.Clamp(c.W * 255, 0, 255));

    public void Dispose() => Raylib.UnloadTexture(sprite);
}
