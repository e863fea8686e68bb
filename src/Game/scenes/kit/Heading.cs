using System.Numerics;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// The one way the levels turn things. A yaw is a turn about +Y in degrees, counted as the engine's Euler angles
/// count it: 0 keeps a model's front (-Z) looking along -Z, 90 turns it to look along -X, 180 along +Z and -90
/// (or 270) along +X. Every yaw a level hands to the kit, to <c>LevelScene.PlacePlayer</c>, to <c>LevelBuild.Prop</c>
/// or to a prefab means this. Points on the ground plan are <c>Vector2(x, z)</c>.
/// </summary>
public static class Heading
{
    const float Degrees = 180 / MathF.PI;

    /// <summary>The yaw that points a model's front along <paramref name="direction"/> on the ground plan.</summary>
    public static float Of(Vector2 direction) => MathF.Atan2(-direction.X, -direction.Y) * Degrees;

    /// <summary>The yaw that makes a model at <paramref name="from"/> face <paramref name="to"/>.</summary>
    public static float Towards(Vector2 from, Vector2 to) => Of(to - from);

    /// <summary>The ground-plan direction a model with this yaw looks along (unit length).</summary>
    public static Vector2 Direction(float yawDegrees)
    {
        float a = yawDegrees / Degrees;
        return new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>The point <paramref name="distance"/> metres from <paramref name="centre"/> in the direction of <paramref name="yawDegrees"/>.</summary>
    public static Vector2 Ahead(Vector2 centre, float yawDegrees, float distance) => centre + Direction(yawDegrees) * distance;

    /// <summary>The direction to the right of <paramref name="direction"/> (for a model looking along it).</summary>
    public static Vector2 Right(Vector2 direction) => new(-direction.Y, direction.X);

    /// <summary>The rotation of a yaw, for transforms set by quaternion.</summary>
    public static Quaternion Rotation(float yawDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees / Degrees);
}
