using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// An orbit camera behind the character's right shoulder: mouse or right stick turns it ("Mouse X"/"Mouse Y"), the
/// scroll wheel zooms, it follows smoothly, and it pulls in before terrain, rocks and trunks so it never looks through
/// them or sinks under the ground. A lock-on target turns it to keep that target in view.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    /// <summary>What the camera follows (the character's root, feet at its origin).</summary>
    public Transform? Target;
    /// <summary>Something to keep in view (an animal being fought); cleared when the character dies.</summary>
    public Transform? LockOnTarget;

    public float Distance = 4.2f, MinDistance = 1.4f, MaxDistance = 9f, ZoomStep = 0.7f;
    /// <summary>Height of the orbit's centre above the target's feet, and how far right of it the camera sits.</summary>
    public float PivotHeight = 1.55f, Shoulder = 0.45f;
    /// <summary>Heading and downward tilt in degrees.</summary>
    public float Yaw, Pitch = 14;
    public float MinPitch = -30, MaxPitch = 65;
    /// <summary>Degrees per unit of the look axes.</summary>
    public float LookSpeed = 1f;
    /// <summary>How quickly the camera catches up with the target (per second).</summary>
    public float FollowSharpness = 14f, LockOnSharpness = 4f;
    /// <summary>Gap kept in front of whatever the camera would go into, and above the ground.</summary>
    public float Skin = 0.25f, GroundClearance = 0.4f;

    Vector3 pivot;
    bool placed;

    /// <summary>The point the camera orbits.</summary>
    public Vector3 Pivot => pivot;

    protected override void OnCreate()
    {
        if (Target != null) Yaw = Target.EulerAngles.Y;
    }

    Camera? view;

    protected override void OnLateFrame()
    {
        if (Target == null || Target.SceneObject.IsDestroyed)
        {
            Target = SceneObject.FindObjectOfType<CharacterMotor>()?.Transform;
            if (Target == null) return;
            placed = false;
        }
        // The view is drawn from where the target is drawn, between its physics steps.
        view ??= GetComponent<Camera>();
        if (view != null) view.Follow = Target;
        float dt = Clock.DeltaTime;
        if (dt > 0 || !placed) Look(dt);
        var goal = Target.Position + Vector3.UnitY * PivotHeight;
        pivot = placed ? Vector3.Lerp(pivot, goal, 1 - MathF.Exp(-FollowSharpness * dt)) : goal;
        placed = true;
        Place();
    }

    void Look(float dt)
    {
        Yaw -= Input.GetAxis("Mouse X") * LookSpeed;
        Pitch = Math.Clamp(Pitch - Input.GetAxis("Mouse Y") * LookSpeed, MinPitch, MaxPitch);
        Distance = Math.Clamp(Distance - Input.GetAxis("Mouse ScrollWheel") * ZoomStep, MinDistance, MaxDistance);
        if (LockOnTarget != null && !LockOnTarget.SceneObject.IsDestroyed)
        {
            var to = LockOnTarget.Position - Target!.Position;
            if (to.X * to.X + to.Z * to.Z > 0.01f)
            {
                float want = MathF.Atan2(-to.X, -to.Z) * 180 / MathF.PI;
                float delta = ((want - Yaw) % 360 + 540) % 360 - 180;
                Yaw += delta * (1 - MathF.Exp(-LockOnSharpness * dt));
            }
        }
    }

    /// <summary>Puts the camera at its orbit distance, pulled in before anything solid and kept above the ground.</summary>
    void Place()
    {
        var rotation = Transform.FromEuler(-Pitch, Yaw, 0);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var shoulder = pivot + right * Shoulder;
        var body = Target!.SceneObject.GetComponent<Rigidbody>();
        var filter = new QueryFilter(Physics.AllLayers) { IgnoreBody = body };
        float distance = Distance;
        if (Physics.Raycast(pivot, shoulder - pivot, Shoulder, filter, out var side)) shoulder = pivot + right * Math.Max(0, side.Distance - Skin);
        if (Physics.Raycast(shoulder, back, distance + Skin, filter, out var hit)) distance = Math.Max(0.2f, hit.Distance - Skin);
        var position = shoulder + back * distance;
        // The ground straight below, looked for from the orbit's height (so a crown overhead is not taken for it).
        var above = position with { Y = Math.Max(position.Y, pivot.Y) + 0.5f };
        if (Physics.Raycast(above, -Vector3.UnitY, above.Y - position.Y + 20, filter, out var ground) && position.Y < ground.Point.Y + GroundClearance)
            position.Y = ground.Point.Y + GroundClearance;
        Transform.SetPositionAndRotation(position, rotation);
    }
}
