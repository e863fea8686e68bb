using System.Numerics;
using Raylib_cs;

namespace FourDays.Desktop.Rendering;

/// <summary>
/// Puts the 3D scene on the window at a render scale: at 100 % straight into the window; below it into an
/// off-screen target of that share of the window, then scaled up to fill the window through a sharpening filter.
/// The UI is drawn after it, always at the window's own size, so texts and the minimap stay crisp. Call between
/// BeginDrawing and the UI; the scene's own clear is the frame's only one.
/// </summary>
public sealed class ScenePresenter : IDisposable
{
    const string SharpenFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        // One texel of the scene's target, in texture coordinates.
        uniform vec2 uTexel;
        uniform float uSharpness;
        out vec4 finalColor;
        void main()
        {
            // The four texels round the pixel, read as they are (software GL pays for every filtered read at the
            // window's full size; four plain reads cost less than the three filtered ones a blur needs): blended as
            // the bilinear scale-up does, then sharpened against their mean and held inside their range, so edges
            // get crisper without bright or dark rims.
            vec2 size = 1.0 / uTexel;
            vec2 p = clamp(fragTexCoord * size - 0.5, vec2(0.0), size - 1.0);
            vec2 f = fract(p);
            ivec2 last = ivec2(size + 0.5) - 1;
            ivec2 i0 = min(ivec2(floor(p)), last), i1 = min(i0 + 1, last);
            vec3 t00 = texelFetch(texture0, i0, 0).rgb;
            vec3 t10 = texelFetch(texture0, ivec2(i1.x, i0.y), 0).rgb;
            vec3 t01 = texelFetch(texture0, ivec2(i0.x, i1.y), 0).rgb;
            vec3 t11 = texelFetch(texture0, i1, 0).rgb;
            vec3 c = mix(mix(t00, t10, f.x), mix(t01, t11, f.x), f.y);
            vec3 mean = (t00 + t10 + t01 + t11) * 0.25;
            vec3 sharp = c + 2.0 * uSharpness * (c - mean);
            finalColor = vec4(clamp(sharp, min(min(t00, t10), min(t01, t11)), max(max(t00, t10), max(t01, t11))), 1.0);
        }
        """;

    readonly Shader sharpen;
    readonly int texelLoc, sharpnessLoc;
    RenderTexture2D target;
    bool hasTarget;

    public ScenePresenter()
    {
        sharpen = Raylib.LoadShaderFromMemory(null, SharpenFragment);
        texelLoc = Raylib.GetShaderLocation(sharpen, "uTexel");
        sharpnessLoc = Raylib.GetShaderLocation(sharpen, "uSharpness");
    }

    /// <summary>The size the scene was drawn at in the last frame.</summary>
    public (int Width, int Height) SceneSize { get; private set; }

    /// <summary>The share of the window (percent) the last frame's scene was drawn at.</summary>
    public int Percent { get; private set; } = 100;

    /// <summary>The scene's size at <paramref name="percent"/> of a window, never under one pixel.</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, int percent)
    {
        percent = Math.Clamp(percent, 1, 100);
        return (Math.Max(1, (int)MathF.Round(width * percent / 100f)), Math.Max(1, (int)MathF.Round(height * percent / 100f)));
    }

    /// <summary>Draws the scene for a window of <paramref name="width"/> x <paramref name="height"/> at <paramref name="percent"/> of it.</summary>
    public void Draw(SceneRenderer renderer, int width, int height, float time, int percent)
    {
        var (w, h) = ScaledSize(width, height, percent);
        if (percent >= 100 || (w == width && h == height) || !Raylib.IsShaderValid(sharpen))
        {
            // Full size needs no second copy of the window: the target goes, and its memory with it.
            FreeTarget();
            Percent = 100;
            SceneSize = (width, height);
            renderer.Draw(width, height, time);
            return;
        }
        Percent = percent;
        SceneSize = (w, h);
        if (!hasTarget || target.Texture.Width != w || target.Texture.Height != h)
        {
            FreeTarget();
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            hasTarget = true;
        }
        Raylib.BeginTextureMode(target);
        renderer.Draw(w, h, time);
        Raylib.EndTextureMode();

        // Every pixel of the window is covered and opaque: no clear and no blending needed.
        Raylib.SetShaderValue(sharpen, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sharpen, sharpnessLoc, 0.2f + (100 - percent) / 100f, ShaderUniformDataType.Float);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(sharpen);
        // Render targets are stored bottom row first: the source is read upside down.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void FreeTarget()
    {
        if (!hasTarget) return;
        Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }

    public void Dispose()
    {
        FreeTarget();
        Raylib.UnloadShader(sharpen);
    }
}
