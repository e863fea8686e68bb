using System.Numerics;
using Raylib_cs;

namespace FourDays.Desktop.Rendering;

/// <summary>Everything about light and fog that is the same for every draw of a frame.</summary>
struct FrameLighting
{
    public Vector3 SunDirection, SunColor, AmbientSky, AmbientGround, FogColor, ViewPosition;
    public float FogStart, FogEnd, Time;
    public int LightCount;
    public Vector3[] LightPositions, LightColors;
    public float[] LightRanges;
}
