using System.Numerics;
using System.Runtime.InteropServices;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace FourDays.Desktop.Rendering;

/// <summary>The camera of one frame.</summary>
struct ViewInfo
{
    public Camera3D Camera;
    public Vector3 Position, Forward, Up, Right;
    public float FieldOfView, Near, Far;
    public Matrix4x4 ViewProjection;
}
