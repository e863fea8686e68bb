using System.Numerics;
using FourDays.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>A capsule along the object's Y axis: <see cref="Height"/> from tip to tip, <see cref="Radius"/> around.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;

    public float Radius { get => radius; set { radius = Math.Max(value, 1e-3f); ShapeChanged(); } }

    /// <summary>Overall height including both rounded ends; never less than twice the radius.</summary>
    public float Height { get => height; set { height = Math.Max(value, 1e-3f); ShapeChanged(); } }

    /// <summary>World radius and overall height after the object's scale.</summary>
    internal (float Radius, float Height) Scaled(Vector3 scale)
    {
        float r = radius * MaxAbs(scale.X, scale.Z);
        float h = Math.Max(height * MathF.Abs(scale.Y), 2 * r);
        return (Math.Max(r, 1e-3f), h);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        AddConvex(into, new CapsuleShape(r, Math.Max(h - 2 * r, 0)), position, rotation, scale);
    }
}
