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

    /// <param name="instanced">Model matrices come per instance.</param>
    /// <param name="water">The swell moves the vertices and each face keeps one colour.</param>
    public LitShader(bool instanced, bool water = false)
    {
        string defines = (instanced ? "#define INSTANCED\n" : "") + (water ? "#define WATER\n" : "");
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
        Raylib.SetShaderValue(Shader, lightCount, f.LightCount, ShaderUniformDataType.Int);
        if (f.LightCount > 0)
        {
            Raylib.SetShaderValueV(Shader, lightPos, f.LightPositions, ShaderUniformDataType.Vec3, 4);
            Raylib.SetShaderValueV(Shader, lightColor, f.LightColors, ShaderUniformDataType.Vec3, 4);
            Raylib.SetShaderValueV(Shader, lightRange, f.LightRanges, ShaderUniformDataType.Float, 4);
        }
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

/// <summary>Everything about light and fog that is the same for every draw of a frame.</summary>
struct FrameLighting
{
    public Vector3 SunDirection, SunColor, AmbientSky, AmbientGround, FogColor, ViewPosition;
    public float FogStart, FogEnd, Time;
    public int LightCount;
    public Vector3[] LightPositions, LightColors;
    public float[] LightRanges;
}

/// <summary>The values of a material that decide how it is drawn; copies with equal values batch together.</summary>
readonly record struct MaterialKey(Vector4 Color, Vector3 Emission, bool Unlit, bool Water, bool DoubleSided)
{
    public static MaterialKey Of(FourDays.Engine.Rendering.Material m) => new(m.Color, m.Emission, m.Unlit, m.Water, m.DoubleSided);
}
