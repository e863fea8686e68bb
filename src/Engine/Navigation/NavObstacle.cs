using System.Numerics;

namespace FourDays.Engine.Navigation;

/// <summary>
/// Marks its object as an obstacle for the scene's walkable grid: a circle (tree trunk) or a box (rock), centred on the
/// object plus <see cref="Offset"/>, turned with the object about Y and sized by its scale.
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>Box footprint instead of a circle.</summary>
    public bool IsBox;
    /// <summary>Radius of the circle footprint in the object's units.</summary>
    public float Radius = 0.5f;
    /// <summary>Full width (X) and depth (Z) of the box footprint in the object's units.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Centre of the footprint relative to the object, on its local X and Z.</summary>
    public Vector2 Offset;

    protected internal override void OnEnable() => NavigationSystem.Of(Runtime.Current)?.ObstaclesChanged();
    protected internal override void OnDisable() => NavigationSystem.Of(Runtime.Current)?.ObstaclesChanged();

    /// <summary>The footprint on the world ground plan as the object stands now.</summary>
    public ObstacleShape WorldShape()
    {
        var t = Transform;
        var center = t.TransformPoint(new Vector3(Offset.X, 0, Offset.Y));
        var forward = t.Forward;
        float yaw = MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI;
        var scale = t.LossyScale;
        var plan = new Vector2(center.X, center.Z);
        return IsBox
            ? ObstacleShape.Box(plan, Size * 0.5f * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Z)), yaw)
            : ObstacleShape.Circle(plan, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
    }
}
