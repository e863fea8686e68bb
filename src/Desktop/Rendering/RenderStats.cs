using System.Numerics;
using System.Runtime.InteropServices;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace FourDays.Desktop.Rendering;

/// <summary>What the last frame drew, for the frame-time overlay and the bench.</summary>
public struct RenderStats
{
    public int DrawCalls, Triangles, Objects, Culled, Particles;
    /// <summary>Renderers drawn with their cheaper far shape.</summary>
    public int Distant;
}
