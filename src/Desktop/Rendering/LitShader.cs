using System.Numerics;
using Raylib_cs;

namespace FourDays.Desktop.Rendering;

/// <summary>One variant of the lit surface shader with its uniform locations, and the per-draw values it last got (to skip repeats).</summary>
sealed class LitShader : IDisposable
{
    public readonly Shader Shader;
    readonly int emission, unlit, time, sunDir, sunColor, ambientSky, ambientGround, fogColor, fogStart, fogEnd, viewPos,
                 lightCount, lightPos, lightColor, lightRange;
    Vector3 lastEmission = new(-1);
    int lastUnlit = -1;
    /// <summary>The frame's point lights, and which of them the shader holds now (a bit each; -1: none sent yet).</summary>
    Vector3[] framePositions = Array.Empty<Vector3>(), frameColors = Array.Empty<Vector3>();
    float[] frameRanges = Array.Empty<float>();
    int frameCount, sentMask = -1;
    readonly Vector3[] sendPositions = new Vector3[4], sendColors = new Vector3[4];
    readonly float[] sendRanges = new float[4];

    /// <param name="instanced">Model matrices come per instance.</param>
    /// <param name="water">The swell moves the vertices and each face keeps one colour.</param>
    public LitShader(bool instanced, bool water = false, bool pointLights = true)
    {
        string defines = (instanced ? "#define INSTANCED\n" : "") + (water ? "#define WATER\n" : "") + (pointLights ? "" : "#define NO_POINTS\n");
        string vs = Shaders.LitVertex.Replace("#version 330\n", "#version 330\n" + defines);
        string fs = Shaders.LitFragment.Replace("#version 330\n", "#version 330\n" + defines);
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile (GLSL 330 needed).");
        unsafe
        {
            if (instanced)
                // raylib sends instance matrices to the attribute found at the model-matrix slot.
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        int L(string n) => Raylib.GetShaderLocation(Shader, n);
        emission = L("uEmission"); unlit = L("uUnlit"); time = L("uTime");
        sunDir = L("uSunDir"); sunColor = L("uSunColor"); ambientSky = L("uAmbientSky"); ambientGround = L("uAmbientGround");
        fogColor = L("uFogColor"); fogStart = L("uFogStart"); fogEnd = L("uFogEnd"); viewPos = L("uViewPos");
        lightCount = L("uLightCount"); lightPos = L("uLightPos"); lightColor = L("uLightColor"); lightRange = L("uLightRange");
    }

    public void SetFrame(in FrameLighting f)
    {
        Set(sunDir, f.SunDirection); Set(sunColor, f.SunColor); Set(ambientSky, f.AmbientSky); Set(ambientGround, f.AmbientGround);
        Set(fogColor, f.FogColor); Set(fogStart, f.FogStart); Set(fogEnd, f.FogEnd); Set(viewPos, f.ViewPosition); Set(time, f.Time);
        framePositions = f.LightPositions; frameColors = f.LightColors; frameRanges = f.LightRanges;
        frameCount = f.LightCount;
        sentMask = -1;
        SetLights(0);
    }

    /// <summary>
    /// Gives the next draws only the point lights in <paramref name="mask"/> (bit i: the frame's light i), so every
    /// vertex of a mesh no light reaches skips the light loop altogether. Sent only when the set changes.
    /// </summary>
    public void SetLights(int mask)
    {
        mask &= (1 << frameCount) - 1;
        if (mask == sentMask) return;
        sentMask = mask;
        int n = 0;
        for (int i = 0; i < frameCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            sendPositions[n] = framePositions[i]; sendColors[n] = frameColors[i]; sendRanges[n] = frameRanges[i];
            n++;
        }
        Raylib.SetShaderValue(Shader, lightCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(Shader, lightPos, sendPositions, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(Shader, lightColor, sendColors, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(Shader, lightRange, sendRanges, ShaderUniformDataType.Float, n);
    }

    /// <summary>The frame's lights (bits, as for <see cref="SetLights"/>) whose range reaches into the sphere at <paramref name="centre"/>.</summary>
    public static int LightsReaching(in FrameLighting f, Vector3 centre, float radius)
    {
        int mask = 0;
        for (int i = 0; i < f.LightCount; i++)
        {
            float reach = f.LightRanges[i] + radius;
            if (Vector3.DistanceSquared(f.LightPositions[i], centre) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    public void SetMaterial(in MaterialKey m)
    {
        if (m.Emission != lastEmission) { Set(emission, m.Emission); lastEmission = m.Emission; }
        int u = m.Unlit ? 1 : 0;
        if (u != lastUnlit) { Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Int); lastUnlit = u; }
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
