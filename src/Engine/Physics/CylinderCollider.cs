using System.Numerics;
using FourDays.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>A cylinder along the object's Y axis.</summary>
public sealed class CylinderCollider : Collider
{
    float radius = 0.5f, height = 2f;

    public float Radius { get => radius; set { radius = Math.Max(value, 1e-3f); ShapeChanged(); } }
    public float Height { get => height; set { height = Math.Max(value, 1e-3f); ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float r = Math.Max(radius * MaxAbs(scale.X, scale.Z), 1e-3f);
        float h = Math.Max(height * MathF.Abs(scale.Y), 1e-3f);
        AddConvex(into, new CylinderShape(h, r), position, rotation, scale);
    }
}
