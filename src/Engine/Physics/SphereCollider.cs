using System.Numerics;
using FourDays.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    /// <summary>Radius, scaled by the largest axis of the object's scale.</summary>
    public float Radius { get => radius; set { radius = Math.Max(value, 1e-3f); ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float k = Math.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
        AddConvex(into, new SphereShape(Math.Max(radius * k, 1e-3f)), position, rotation, scale);
    }
}
