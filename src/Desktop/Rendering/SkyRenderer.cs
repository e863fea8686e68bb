/*
 * Paints the sky as one screen-filling quad whose fragment shader rebuilds a view ray for each
 * pixel from the camera axes and field of view. The constructor compiles the shader and caches its
 * uniform locations; Draw uploads the frame's values, then sends the quad with depth writing and
 * culling off, and restores both. SceneRenderer.Draw calls it between the solid and the
 * transparent surfaces.
 */
using System.Numerics;
using FourDays.Engine.Rendering;
using Raylib_cs;

namespace FourDays.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a gradient from horizon to zenith, the sun (or moon) with its glow, and stars at
/// night. Drawn after the solid surfaces on the far plane, so only the pixels left uncovered are shaded.
/// </summary>
sealed class SkyRenderer : IDisposable
{
    readonly Shader shader;
    readonly int resolution, right, up, forward, tanHalfFov, top, horizon, fog, sunDir, sunColor, night, time, discRadius;

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        int L(string n) => Raylib.GetShaderLocation(shader, n);
        resolution = L("uResolution"); right = L("uCamRight"); up = L("uCamUp"); forward = L("uCamForward"); tanHalfFov = L("uTanHalfFov");
        top = L("uSkyTop"); horizon = L("uSkyHorizon"); fog = L("uFogColor"); sunDir = L("uSunDir"); sunColor = L("uSunColor");
        night = L("uNight"); time = L("uTime"); discRadius = L("uDiscRadius");
    }

    public void Draw(in ViewInfo view, SceneEnvironment env, int width, int height, float t)
    {
        // The camera's own up need not be perpendicular to forward, but the shader's rays need
        // square axes.
        var camUp = Vector3.Normalize(Vector3.Cross(view.Right, view.Forward));
        Raylib.SetShaderValue(shader, resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        V3(right, view.Right); V3(up, camUp); V3(forward, Vector3.Normalize(view.Forward));
        // Dividing by 360 rather than 180 halves the angle as it turns to radians: 60 degrees
        // gives tan 30, about 0.577.
        Raylib.SetShaderValue(shader, tanHalfFov, MathF.Tan(view.FieldOfView * MathF.PI / 360f), ShaderUniformDataType.Float);
        V3(top, env.SkyTop); V3(horizon, env.SkyHorizon); V3(fog, env.FogColor);
        // A zero vector cannot be normalised, so light then falls straight down. The shader
        // negates this to find the disc.
        var dir = env.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(env.SunDirection) : -Vector3.UnitY;
        V3(sunDir, dir);
        bool isNight = env.TimeOfDay == TimeOfDay.Night;
        // At night the disc and glow take a fixed pale blue, and the scene's sun colour is
        // ignored.
        V3(sunColor, isNight ? new Vector3(0.85f, 0.9f, 1f) : env.SunColor * env.SunIntensity);
        Raylib.SetShaderValue(shader, night, isNight ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, time, t, ShaderUniformDataType.Float);
        // The radius is held to 0.2 to 12 degrees, then passed in radians.
        Raylib.SetShaderValue(shader, discRadius, Math.Clamp(env.SunDiscRadius, 0.2f, 12f) * MathF.PI / 180f, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // These are already clip-space corners; the vertex shader ignores the camera matrices and
        // this z.
        Rlgl.Vertex3f(-1, -1, 0); Rlgl.Vertex3f(1, -1, 0); Rlgl.Vertex3f(1, 1, 0); Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        // Ending shader mode flushes the quad, so it must come before depth writing and culling
        // are restored.
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void V3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(shader);
}
