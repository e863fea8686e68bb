using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Vehicles;

/// <summary>
/// Keeps a vehicle's follow view out of trunks, rocks, parked jeeps and the ground: after the follow behaviours have
/// placed the camera, a ball the size of the view's near corners is swept from <see cref="Target"/> towards it, and
/// where it meets something solid the view is drawn from short of it on that line, still looking at the target. Only
/// the drawn view moves (<see cref="Camera.ViewShift"/>): the camera's own position, which the follow behaviours go on
/// from in the next step, stays where their rule put it.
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

    Camera? view;

    protected override void OnLateFrame()
    {
        view ??= GetComponent<Camera>();
        if (view == null) return;
        view.ViewShift = Vector3.Zero;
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
        float free = distance;
        if (Physics.SphereCast(from + direction * start, EyeRadius, direction, distance - start, filter, out var hit))
            free = Math.Max(MinDistance, start + hit.Distance - Skin);
        // Whatever the sweep missed (something that moved into the eye), the eye steps in until it is clear.
        while (free > MinDistance && Physics.CheckSphere(from + direction * free, EyeRadius * 0.8f, filter)) free = Math.Max(MinDistance, free - 0.25f);
        if (free >= distance) return;
        view.ViewShift = from + direction * free - eye;
    }
}
