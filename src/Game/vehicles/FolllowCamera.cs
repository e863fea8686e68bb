using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Vehicles;

/// <summary>
/// Places its camera <see cref="height"/> above the target and behind where it is going (its velocity divided by
/// <see cref="distance"/>), swinging there along a sphere about the world's origin at <see cref="heightDamping"/>
/// per second, once per physics step, and looks at the target. The target must carry a rigid body.
/// </summary>
public class FolllowCamera : Behaviour
{
    public SceneObject? target;
    public float distance = 10;
    public float height = 5;
    public float heightDamping = 2;
    public float rotationDamping = 3;

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        float dt = Clock.DeltaTime;
        var p = target.Transform.Position;
        // The target is meant to carry a rigid body; one without is taken as standing still.
        var v = target.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        var wanted = new Vector3(p.X - v.X / distance, p.Y - v.Y / distance + height, p.Z - v.Z / distance);
        Transform.Position = VectorMath.Slerp(Transform.Position, wanted, Math.Clamp(dt * heightDamping, 0, 1));
        Transform.LookAt(p, Vector3.UnitY);
    }
}
