using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Vehicles;

/// <summary>
/// Keeps a vehicle's follow camera out of trunks, rocks and parked jeeps: after the follow behaviours have placed it,
/// a ball the size of the view's near corners is swept from <see cref="Target"/> towards the camera, and where it
/// meets something solid the camera is brought forward along that line to stop short of it, still looking at the
/// target. The follow behaviours go on from there, so once the way is clear the camera glides back out.
/// </summary>
public sealed class ChaseCameraClearance : Behaviour
{
    /// <summary>The point the camera looks at (the vehicle's camera anchor).</summary>
    public Transform? Target;
    /// <summary>The vehicle's own body, never in the way.</summary>
    public Rigidbody? Vehicle;
    /// <summary>Radius of the ball kept free round the eye, and the gap left in front of what it met.</summary>
    public float EyeRadius = 0.3f, Skin = 0.1f;
    /// <summary>Closest the camera is brought to the target (metres).</summary>
    public float MinDistance = 1.5f;
    /// <summary>Layers that block the view.</summary>
    public int LayerMask = Physics.AllLayers;

    protected override void OnLateFrame()
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        var from = Target.Position;
        var eye = Transform.Position;
        var along = eye - from;
        float distance = along.Length();
        if (distance <= MinDistance) return;
        var direction = along / distance;
        var filter = new QueryFilter(LayerMask) { IgnoreBody = Vehicle };
        // Start a little way out, so the ball is not born inside the vehicle's own shape or the ground under it.
        float start = Math.Min(MinDistance, distance) * 0.5f;
        if (!Physics.SphereCast(from + direction * start, EyeRadius, direction, distance - start, filter, out var hit)) return;
        float free = Math.Max(MinDistance, start + hit.Distance - Skin);
        if (free >= distance) return;
        Transform.Position = from + direction * free;
    }
}
