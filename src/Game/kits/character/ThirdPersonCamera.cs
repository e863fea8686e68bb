using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// An orbit camera behind the character's right shoulder: mouse or right stick turns it ("Mouse X"/"Mouse Y"), the
/// scroll wheel zooms, it follows smoothly, and it pulls in before terrain, rocks and trunks so it never looks through
/// them or sinks under the ground. It never comes closer than <see cref="NearLimit"/> to the traveller's head: when
/// something solid stands right behind, it slides up over the traveller's shoulder and looks down instead. Only the
/// look controls turn it (stepping sideways leaves it as it is), apart from a slow swing in behind a traveller who
/// runs forward. A lock-on target turns it to keep that target in view.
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
    public float MinPitch = -15, MaxPitch = 65;
    /// <summary>The most the look controls turn the camera in one frame (a jump in the mouse's reading is no flip).</summary>
    public float MaxLookStep = 20;
    /// <summary>Closest the camera comes to the orbit's centre, and the steepest it climbs to stay that far out.</summary>
    public float NearLimit = 1.2f, MaxSlidePitch = 80;
    /// <summary>Degrees per second the camera swings in behind a traveller running forward (0: never).</summary>
    public float RunFollowSpeed = 45;
    /// <summary>Degrees per unit of the look axes.</summary>
    public float LookSpeed = 1f;
    /// <summary>How quickly the camera catches up with the target (per second).</summary>
    public float FollowSharpness = 14f, LockOnSharpness = 4f;
    /// <summary>Gap kept in front of whatever the camera would go into, and above the ground.</summary>
    public float Skin = 0.25f, GroundClearance = 0.4f;

    Vector3 pivot;
    bool placed;
    float slide;

    /// <summary>Degrees the camera climbed above <see cref="Pitch"/> to keep clear of what stands behind the traveller.</summary>
    public float Slide => slide;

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
        float lookX = Math.Clamp(Input.GetAxis("Mouse X") * LookSpeed, -MaxLookStep, MaxLookStep);
        float lookY = Math.Clamp(Input.GetAxis("Mouse Y") * LookSpeed, -MaxLookStep, MaxLookStep);
        Yaw -= lookX;
        Pitch = Math.Clamp(Pitch - lookY, MinPitch, MaxPitch);
        if (lookX == 0 && RunFollowSpeed > 0 && LockOnTarget == null) FollowRun(dt);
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

    // Running forward (the motor asks to go roughly where the traveller faces), the view eases round behind it.
    void FollowRun(float dt)
    {
        var motor = Target!.SceneObject.GetComponent<CharacterMotor>();
        if (motor == null || dt <= 0) return;
        var wanted = motor.WantedVelocity with { Y = 0 };
        if (wanted.Length() < motor.RunSpeed * 0.8f || MathF.Abs(Input.GetAxis("Horizontal")) > 0.1f) return; // a sidestep never turns it
        var facing = Target.Forward with { Y = 0 };
        if (facing.LengthSquared() < 1e-4f) return;
        float heading = MathF.Atan2(-facing.X, -facing.Z) * 180 / MathF.PI;
        float delta = ((heading - Yaw) % 360 + 540) % 360 - 180;
        if (MathF.Abs(delta) > 100) return; // running towards the camera: leave the view alone
        float step = RunFollowSpeed * dt;
        Yaw += Math.Clamp(delta, -step, step);
    }

    /// <summary>
    /// Puts the camera at its orbit distance, pulled in before anything solid and kept above the ground; where that
    /// would bring it nearer than <see cref="NearLimit"/>, it climbs over the shoulder until it is that far out.
    /// </summary>
    void Place()
    {
        var root = Target!.Root;
        var filter = new QueryFilter(Physics.AllLayers) { Accept = c => c.Transform.Root != root };
        float dt = Clock.UnscaledDeltaTime;
        // How high the camera must climb to keep its distance, eased so it glides rather than jumps.
        float need = ClimbNeeded(filter);
        slide = dt <= 0 ? need : need > slide ? need : slide + (need - slide) * (1 - MathF.Exp(-4 * dt));
        float pitch = Math.Min(Pitch + slide, MaxSlidePitch);
        var (position, rotation, _) = Pose(pitch, filter);
        // The ground straight below, looked for from the orbit's height (so a crown overhead is not taken for it).
        var above = position with { Y = Math.Max(position.Y, pivot.Y) + 0.5f };
        if (Physics.Raycast(above, -Vector3.UnitY, above.Y - position.Y + 20, filter, out var ground) && position.Y < ground.Point.Y + GroundClearance)
            position.Y = ground.Point.Y + GroundClearance;
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The camera's spot, turn and free distance at a pitch: pulled in before anything solid, never nearer than the limit.</summary>
    (Vector3 Position, Quaternion Rotation, float Free) Pose(float pitch, QueryFilter filter)
    {
        var rotation = Transform.FromEuler(-pitch, Yaw, 0);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var shoulder = pivot + right * Shoulder;
        if (Physics.Raycast(pivot, shoulder - pivot, Shoulder, filter, out var side)) shoulder = pivot + right * Math.Max(0, side.Distance - Skin);
        float free = Distance;
        if (Physics.Raycast(shoulder, back, Distance + Skin, filter, out var hit)) free = Math.Max(0, hit.Distance - Skin);
        float distance = Math.Max(free, Math.Min(NearLimit, Distance));
        return (shoulder + back * distance, rotation, free);
    }

    // Degrees above the wanted pitch at which the view behind the shoulder is free for the near limit (the steepest tried if none is).
    float ClimbNeeded(QueryFilter filter)
    {
        float near = Math.Min(NearLimit, Distance);
        float best = 0, bestFree = -1;
        for (float extra = 0; Pitch + extra <= MaxSlidePitch + 0.01f; extra += 5)
        {
            float free = Pose(Pitch + extra, filter).Free;
            if (free >= near) return extra;
            if (free > bestFree) { bestFree = free; best = extra; }
        }
        return best;
    }
}
