using System.Numerics;

namespace FourDays.Engine.Physics;

/// <summary>
/// Walking for characters and animals: an upright dynamic capsule (rotation locked, no friction) whose
/// velocity is steered towards <see cref="WantedVelocity"/> every physics step. It stays on the ground
/// (following slopes down instead of hopping), slides along walls, steps up ledges up to
/// <see cref="StepHeight"/>, jumps with <see cref="Jump"/>, and is pushed by heavy dynamic bodies.
/// The object's origin is at the feet. It uses the object's <see cref="CapsuleCollider"/> and
/// <see cref="Rigidbody"/>, adding them when missing, so contacts and triggers report as for any body.
/// Turning the character is up to the caller (set the transform's rotation).
/// </summary>
public sealed class CharacterBody : Component
{
    /// <summary>Capsule radius and height used when the component adds its own capsule.</summary>
    public float Radius = 0.4f, Height = 1.8f;
    /// <summary>Mass used when the component adds its own rigid body.</summary>
    public float Mass = 70;
    /// <summary>Highest ledge the character walks up without jumping.</summary>
    public float StepHeight = 0.35f;
    /// <summary>Steepest ground in degrees that still counts as ground.</summary>
    public float SlopeLimit = 50;
    /// <summary>How fast the horizontal velocity turns to the wanted one, in metres per second squared.</summary>
    public float Acceleration = 40;
    /// <summary>Share of <see cref="Acceleration"/> available in the air.</summary>
    public float AirControl = 0.3f;
    /// <summary>Layers that count as ground and obstacles for the probes.</summary>
    public int GroundLayers = Physics.AllLayers;
    /// <summary>Whether the character walks round what is marked <see cref="Collider.WalkRound"/> (on by default).</summary>
    public bool WalksRound = true;

    /// <summary>The velocity the character wants to walk at, in world terms; only X and Z are used.</summary>
    public Vector3 WantedVelocity;

    public CapsuleCollider? Capsule { get; private set; }
    public Rigidbody? Body { get; private set; }

    /// <summary>True while the character stands on walkable ground.</summary>
    public bool IsGrounded { get; private set; }
    /// <summary>Normal of the ground under the character (up when in the air).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    /// <summary>The collider the character stands on, or null. The physics world reports it as a collision of the capsule.</summary>
    public Collider? Ground { get; private set; }
    /// <summary>Where the ground probe met <see cref="Ground"/>.</summary>
    internal Vector3 GroundPoint { get; private set; }

    /// <summary>Current velocity of the body.</summary>
    public Vector3 Velocity => Body?.Velocity ?? Vector3.Zero;

    float pendingJump, airTime;
    QueryFilter filter;

    /// <summary>Leaves the ground with this upward speed at the next physics step, if the character stands on ground.</summary>
    public void Jump(float upSpeed) => pendingJump = Math.Max(upSpeed, 0);

    protected internal override void OnCreate()
    {
        Capsule = GetComponent<CapsuleCollider>() ?? SceneObject.AddComponent(new CapsuleCollider { Radius = Radius, Height = Height, Center = new Vector3(0, Height / 2, 0) });
        Capsule.Friction = 0;
        Body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent(new Rigidbody { Mass = Mass, AngularDrag = 0 });
        Body.FreezeRotation = true;
        filter = new QueryFilter(GroundLayers) { IgnoreBody = Body };
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.CharacterEnabled(this);
    protected internal override void OnDisable() => PhysicsWorld.Of(this)?.CharacterDisabled(this);

    protected internal override void OnCopied()
    {
        Capsule = null;
        Body = null;
        pendingJump = 0;
        IsGrounded = false;
    }

    /// <summary>Steers the body for the coming step; the physics world calls it after the behaviours' physics-step calls.</summary>
    internal void BeforeStep(float dt)
    {
        var world = PhysicsWorld.Of(this);
        if (Body == null || Capsule == null || world == null || Body.IsKinematic || !Body.IsLive) return;
        filter = filter with { LayerMask = GroundLayers };
        float cosLimit = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        var up = Vector3.UnitY;
        var (r, h) = Capsule.Scaled(Transform.LossyScale);
        var bottom = Transform.TransformPoint(Capsule.Center) - up * (h / 2);

        // Ground probe: a slightly smaller sphere dropped from just above the bottom of the capsule.
        const float lift = 0.1f;
        float probeRadius = r * 0.9f;
        var probeFrom = bottom + up * (probeRadius + lift);
        var v = Body.Velocity;
        bool rising = v.Y > 0.5f && airTime < 0.3f;
        IsGrounded = false;
        Ground = null;
        GroundNormal = up;
        float gap = 0;
        if (!rising && world.SphereCast(probeFrom, probeRadius, -up, lift + StepHeight, filter, out var g, Body))
        {
            gap = g.Distance - lift;
            if (g.Normal.Y >= cosLimit && gap <= (airTime > 0 ? 0.05f : StepHeight))
            {
                IsGrounded = true;
                Ground = g.Collider;
                GroundNormal = g.Normal;
                GroundPoint = g.Point;
            }
        }

        var wanted = new Vector3(WantedVelocity.X, 0, WantedVelocity.Z);
        if (IsGrounded) wanted = WalkRound(world, bottom, r, wanted);
        float accel = Acceleration * (IsGrounded ? 1 : AirControl) * dt;
        var horizontal = new Vector3(v.X, 0, v.Z);
        var target = wanted;
        var change = target - horizontal;
        if (change.Length() > accel) change = Vector3.Normalize(change) * accel;
        horizontal += change;

        if (IsGrounded)
        {
            airTime = 0;
            Body.UseGravity = false;
            // Walk along the ground plane, and settle onto it instead of floating over small dips.
            float along = -Vector3.Dot(horizontal, GroundNormal) / Math.Max(GroundNormal.Y, 0.2f);
            float vy = along - Math.Max(gap, 0) / dt * 0.5f;
            if (pendingJump > 0)
            {
                vy = pendingJump;
                IsGrounded = false;
                Body.UseGravity = true;
                airTime = 1e-3f;
            }
            Body.Velocity = new Vector3(horizontal.X, vy, horizontal.Z);
            if (IsGrounded) TryStepUp(world, bottom, r, wanted, cosLimit);
        }
        else
        {
            airTime += dt;
            Body.UseGravity = true;
            Body.Velocity = new Vector3(horizontal.X, v.Y, horizontal.Z);
        }
        pendingJump = 0;
    }

    int roundSide;
    float roundFor;

    /// <summary>
    /// Bends the wanted way round a small solid thing just ahead (a post, a stone, a fallen body): pressed straight at
    /// its face, a frictionless capsule stands still, so it is sent along the face, on the side the way already leans
    /// to, or on the side it went round last when it comes head-on. What is low enough is stepped up instead.
    /// </summary>
    Vector3 WalkRound(PhysicsWorld world, Vector3 bottom, float r, Vector3 wanted)
    {
        if (roundFor > 0) roundFor -= 0.02f;
        float speed = wanted.Length();
        if (!WalksRound || speed < 0.3f) return wanted;
        var dir = wanted / speed;
        var up = Vector3.UnitY;
        // Low, at the height of the capsule's lower end: a knee-high stone is walked round as a post is.
        var from = bottom + up * (r + 0.08f);
        if (!world.SphereCast(from, r * 0.95f, dir, 0.3f, filter, out var hit, Body)) return wanted;
        if (!hit.Collider.WalkRound) return wanted;
        var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
        bool touching = hit.Distance <= 1e-4f || !float.IsFinite(n.X) || !float.IsFinite(n.Z);
        // Starting already in touch, a cast gives no normal: away from the thing's middle instead.
        if (touching) n = (Transform.Position - hit.Collider.Transform.Position) with { Y = 0 };
        // A normal that points mostly up is something to walk on, not round.
        if (!float.IsFinite(n.X) || !float.IsFinite(n.Z) || n.LengthSquared() < (touching ? 1e-6f : 0.09f)) return wanted;
        n = Vector3.Normalize(n);
        float into = -Vector3.Dot(dir, n);
        if (into < 0.15f) return wanted;
        var along = dir + n * into;
        var side = new Vector3(n.Z, 0, -n.X);
        float lean = Vector3.Dot(along, side);
        // Head-on: keep to the side taken last, so it does not swing from one side to the other.
        int sign = MathF.Abs(lean) > 0.2f && roundFor <= 0 ? Math.Sign(lean) : roundSide != 0 ? roundSide : 1;
        roundSide = sign;
        roundFor = 0.6f;
        // Along the face, still leaning in a little, so it keeps to the thing's side and comes round it.
        var round = side * sign * MathF.Max(0.9f, MathF.Abs(lean)) - n * 0.15f;
        return Vector3.Normalize(round) * speed;
    }

    /// <summary>Lifts the character onto a low ledge it walks against.</summary>
    void TryStepUp(PhysicsWorld world, Vector3 bottom, float r, Vector3 wanted, float cosLimit)
    {
        if (wanted.LengthSquared() < 0.01f || StepHeight <= 0) return;
        var dir = Vector3.Normalize(wanted);
        var up = Vector3.UnitY;
        float reach = r + 0.15f;
        if (!world.Raycast(bottom + up * 0.05f, dir, reach, filter, out var low) || low.Normal.Y >= cosLimit) return;
        if (world.Raycast(bottom + up * (StepHeight + 0.05f), dir, reach, filter, out _)) return;
        var from = bottom + up * (StepHeight + 0.05f) + dir * (low.Distance + 0.05f);
        if (!world.Raycast(from, -up, StepHeight + 0.05f, filter, out var top) || top.Normal.Y < cosLimit) return;
        float rise = StepHeight + 0.05f - top.Distance;
        if (rise <= 0.02f || rise > StepHeight) return;
        Transform.Position += up * (rise + 0.01f);
    }
}
