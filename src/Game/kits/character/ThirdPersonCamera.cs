using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// An orbit camera behind the character's right shoulder: mouse or right stick turns it ("Mouse X"/"Mouse Y"), the
/// scroll wheel zooms, it follows smoothly, and it pulls in before terrain, rocks, trunks and jeeps so it never looks
/// through them, enters them, or sinks under the ground or the water. It never comes closer than
/// <see cref="NearLimit"/> to the traveller's head: when something solid stands right behind, it slides up over the
/// traveller's shoulder and looks down, or swings round a trunk too tall to look over, keeping the head in sight. Only the
/// look controls turn it (stepping sideways leaves it as it is), apart from a slow swing in behind a traveller who
/// runs forward. A lock-on target turns it to keep that target in view.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    /// <summary>What the camera follows (the character's root, feet at its origin).</summary>
    public Transform? Target;
    /// <summary>Something to keep in view (an animal being fought); cleared when the character dies.</summary>
    public Transform? LockOnTarget;
    /// <summary>
    /// An enemy close by, set each frame by whoever decides what the traveller fights (null: none): the view swings
    /// round to a shoulder view that shows it beside the traveller, never behind the traveller's body.
    /// </summary>
    public Transform? FrameTarget;
    /// <summary>Whether <see cref="FrameTarget"/> fights back (bites): at the traveller's body it is then framed from as far round as it needs.</summary>
    public bool FrameTargetBites;

    public float Distance = 4.2f, MinDistance = 1.4f, MaxDistance = 9f, ZoomStep = 0.7f;
    /// <summary>Height of the orbit's centre above the target's feet, and how far right of it the camera sits.</summary>
    public float PivotHeight = 1.55f, Shoulder = 0.45f;
    /// <summary>
    /// How far ahead a trunk, a rock or an animal in the traveller's path has the view ease in behind the traveller's
    /// back (the shoulder offset going to nothing), so that walking straight at it goes where the player aims; and
    /// how quickly the view eases across (per second).
    /// </summary>
    public float CentreReach = 7, CentreSharpness = 3;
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
    public float Skin = 0.08f, GroundClearance = 0.4f;
    /// <summary>Radius of the ball round the eye that nothing solid may enter (it holds the view's near corners).</summary>
    public float EyeRadius = 0.22f;
    /// <summary>How close to the line out to the eye something solid may stand before the eye comes in past it (it would fill the picture).</summary>
    public float CrowdRadius = 1.2f;
    /// <summary>Closest the view comes in (metres) for something beside it: nearer, the traveller would fill the picture instead.</summary>
    public float CrowdNear = 2.4f;
    /// <summary>The most the view climbs (degrees) to keep something close beside it out of the picture.</summary>
    public float MaxCrowdClimb = 20;
    /// <summary>Height kept above a water surface under the camera (the swell rises about 0.2 m).</summary>
    public float WaterClearance = 0.5f;
    /// <summary>Furthest the camera swings round something solid behind the traveller (degrees), in how many steps, how quickly.</summary>
    public float MaxDodgeYaw = 105, DodgeSharpness = 8;
    /// <summary>How quickly the camera climbs over what blocks it, and comes back down to the player's pitch (per second).</summary>
    public float ClimbSharpness = 6, ClimbReturnSharpness = 6;
    /// <summary>Climbs above this many degrees cost more than swinging round: only a wall is looked over steeply.</summary>
    public float SteepClimb = 20;
    public int DodgeSteps = 3;
    /// <summary>How quickly the camera moves back out to its distance once nothing blocks it (per second).</summary>
    public float ReturnSharpness = 5;
    /// <summary>
    /// The shoulder view of a fight: the widest swing away from the player's heading it may take (degrees), how much of
    /// the enemy's picture may lie under the traveller's before it swings further (a share), and how quickly it swings.
    /// </summary>
    public float MaxFrameSwing = 90, FrameOverlap = 0.08f, FrameSharpness = 4;
    /// <summary>The widest swing for an enemy that is near but not locked on (degrees).</summary>
    public float MaxFreeFrameSwing = 25;
    /// <summary>
    /// An enemy this close (metres on the ground plan, origin to origin) is at the traveller's body, biting or about to:
    /// the view then swings as far as it needs, locked on or not, and quicker (per second), since at that range two
    /// bodies hide each other from anywhere near behind and the animal is on the traveller within a second.
    /// </summary>
    public float CloseFrameReach = 3.2f, CloseFrameSharpness = 9;
    /// <summary>
    /// The widest swing from the heading for an animal at the traveller's body (degrees): as far as a side view of the
    /// two takes, whichever way the player faced; and how far ahead of where the animal stands the view allows for its
    /// lunge (metres), so the bite itself is not the moment it disappears behind the traveller, down to how far apart
    /// (origin to origin) the two stand when they touch.
    /// </summary>
    public float CloseFrameSwing = 120, LungeAllowance = 0.5f, TouchApart = 1.6f;
    /// <summary>How much of the animal may lie under the traveller at its body before the view swings further (a share), and how many seconds ahead a charge counts as at the body already.</summary>
    public float CloseFrameOverlap = 0.03f, ChargeWarning = 0.6f;
    /// <summary>How far out the shoulder view stands (at least the player's zoom): from further off, two bodies side by side spread less across each other.</summary>
    public float FrameDistance = 6f;

    /// <summary>How far out the camera wants to be just now: the player's zoom, or further out in a fight.</summary>
    float Reach => Distance + Math.Max(0, FrameDistance - Distance) * framing;

    Vector3 pivot;
    bool placed;
    float slide, dodge, reach = -1, aside = -1;
    // The fight's shoulder view: the swing taken from the heading, the one wanted, and how far the view looks between
    // the traveller and the enemy (0: at the traveller, 1: framing both).
    float frame, frameWanted, frameClimb, frameClimbWanted, framing;
    int framingRecheck;
    bool close;
    float lastApart = -1;
    Transform? lastFramed;
    Vector3 frameAim;

    /// <summary>Degrees the view swung away from <see cref="Yaw"/> to show the enemy beside the traveller.</summary>
    public float Frame => frame;

    /// <summary>How far right of the traveller the view sits now: <see cref="Shoulder"/>, or less while it is centred on something ahead.</summary>
    public float Aside => aside;

    /// <summary>Degrees the camera climbed above <see cref="Pitch"/> to keep clear of what stands behind the traveller.</summary>
    public float Slide => slide;
    /// <summary>Degrees the camera swung away from <see cref="Yaw"/> round something solid behind the traveller.</summary>
    public float Dodge => dodge;

    /// <summary>The point the camera orbits.</summary>
    public Vector3 Pivot => pivot;

    /// <summary>
    /// The level direction the player turned the camera to (<see cref="Yaw"/>), which walking is relative to: a swing
    /// round a trunk or a climb over a wall moves the view for a moment but leaves this where the player set it.
    /// </summary>
    public Vector3 Heading
    {
        get
        {
            float a = Yaw * MathF.PI / 180;
            return new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a));
        }
    }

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
        if (!placed) reach = -1;
        pivot = placed ? Vector3.Lerp(pivot, goal, 1 - MathF.Exp(-FollowSharpness * dt)) : goal;
        UpdateFraming(dt);
        float wantAside = framing > 0 || AimingAtSomething() ? 0 : Shoulder;
        aside = aside < 0 || !placed ? wantAside : aside + (wantAside - aside) * (1 - MathF.Exp(-CentreSharpness * dt));
        placed = true;
        Place();
    }

    // Walking forward (not sidestepping) with something solid ahead on the way the player set: a trunk to fell, an
    // animal to strike. The traveller's own body and the triggers round it are not in the way.
    bool AimingAtSomething()
    {
        if (CentreReach <= 0 || Input.GetAxis("Vertical") < 0.3f || MathF.Abs(Input.GetAxis("Horizontal")) > 0.3f) return false;
        var root = Target!.Root;
        var filter = NotSelf(root);
        var from = Target.Position + Vector3.UnitY * 1.0f;
        // Something standing up in the way, not the ground rising ahead.
        return Physics.SphereCast(from, 0.4f, Heading, CentreReach, filter, out var hit) && MathF.Abs(hit.Normal.Y) < 0.6f;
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

    QueryFilter? notSelf;
    Transform? notSelfRoot;

    /// <summary>Everything but the traveller's own body (and what hangs under it), made once per body, not every frame.</summary>
    QueryFilter NotSelf(Transform root)
    {
        if (notSelf == null || notSelfRoot != root)
        {
            notSelfRoot = root;
            notSelf = new QueryFilter(Physics.AllLayers) { Accept = c => c.Transform.Root != notSelfRoot };
        }
        return notSelf.Value;
    }

    /// <summary>
    /// Puts the camera at its orbit distance, stopped short of anything solid (the eye is a ball of
    /// <see cref="EyeRadius"/>, so a trunk beside the view does not cut into it either) and kept above the ground and
    /// above water. Where that would bring it nearer than <see cref="NearLimit"/>, it climbs over the shoulder and, if
    /// climbing is not enough (a trunk or a wall as tall as the view), swings round the obstacle, until it is that far
    /// out with the traveller in sight.
    /// </summary>
    void Place()
    {
        var root = Target!.Root;
        var filter = NotSelf(root);
        float dt = Clock.UnscaledDeltaTime;
        var (needClimb, needDodge) = Needed(filter);
        // Climbing and swinging round ease both ways, so running past a trunk tilts the view a little for a moment
        // rather than throwing it down at the feet; where the eased pose would be blocked the needed one is taken below.
        slide = dt <= 0 ? needClimb : slide + (needClimb - slide) * (1 - MathF.Exp(-(needClimb > slide ? ClimbSharpness : ClimbReturnSharpness) * dt));
        dodge = dt <= 0 ? needDodge : dodge + (needDodge - dodge) * (1 - MathF.Exp(-DodgeSharpness * dt));
        var pose = Pose(Math.Min(Pitch + frameClimb + slide, MaxSlidePitch), Yaw + frame + dodge, filter);
        // Between the eased and the needed pose the view may be blocked: never into the body, take the needed one.
        float near = Math.Min(NearLimit, Distance);
        if (!(pose.Free >= near && pose.InSight) && (needClimb != slide || needDodge != dodge))
        {
            var wanted = Pose(Math.Min(Pitch + frameClimb + needClimb, MaxSlidePitch), Yaw + frame + needDodge, filter);
            if (wanted.Free > pose.Free) { pose = wanted; slide = needClimb; dodge = needDodge; }
        }
        // In at once before what blocks, back out smoothly once it is clear (or the wheel zooms out).
        float allowed = Math.Min(pose.Free, Reach);
        // A trunk or a rock close beside the line out to the eye would fill the picture: the eye stops short of it too,
        // so it stands behind the view rather than in front of it (never nearer than the near limit).
        var outward = pose.Position - pose.Aim;
        if (outward.LengthSquared() > 1e-6f) allowed = CrowdFree(pose.Aim, Vector3.Normalize(outward), allowed);
        reach = reach < 0 || allowed < reach || dt <= 0 ? allowed : reach + (allowed - reach) * (1 - MathF.Exp(-ReturnSharpness * dt));
        var outwards = pose.Position - pose.Aim;
        var position = outwards.LengthSquared() > 1e-8f ? pose.Aim + Vector3.Normalize(outwards) * reach : pose.Position;
        var rotation = pose.Rotation;
        // In a fight the view looks between the traveller and the enemy, so both stand in it side by side.
        var aim = pose.Aim;
        if (framing > 0)
        {
            aim = Vector3.Lerp(pose.Aim, frameAim, framing);
            var look = aim - position;
            if (look.LengthSquared() > 1e-4f) rotation = Transform.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
        // The ground straight below, looked for from the orbit's height (so a crown overhead is not taken for it),
        // and the surface of any water under the camera: the view never dips under either.
        var above = position with { Y = Math.Max(position.Y, pivot.Y) + 0.5f };
        float floor = float.NegativeInfinity;
        if (Physics.Raycast(above, -Vector3.UnitY, above.Y - position.Y + 20, filter, out var ground)) floor = ground.Point.Y + GroundClearance;
        if (WaterBelow(above, out float surface)) floor = Math.Max(floor, surface + WaterClearance);
        if (position.Y < floor)
        {
            // Lifted, it looks down at the point it looked at, so the traveller stays in view.
            position.Y = floor;
            var look = aim - position;
            if (look.LengthSquared() > 1e-4f) rotation = Transform.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
        // Last, the eye itself: whatever the sweeps missed (a tree toppling onto the view, a lift into an overhang),
        // it steps in towards what it looks at until the ball round it is clear.
        for (int i = 0; i < 12 && Physics.CheckSphere(position, EyeRadius * 0.8f, filter); i++)
        {
            var towards = aim - position;
            if (towards.LengthSquared() < 0.01f) break;
            position += towards * 0.15f;
            reach = Math.Min(reach, Vector3.Distance(position, pose.Aim));
        }
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// How far out along <paramref name="outward"/> from <paramref name="from"/> (up to <paramref name="upTo"/>) the eye
    /// can go before something standing within <see cref="CrowdRadius"/> of its line would fill the picture; never
    /// nearer than the near limit. The ground, the traveller and the enemy fought (shown beside it) are not counted.
    /// </summary>
    bool CrowdedWithin(Vector3 from, Vector3 to, float _)
    {
        float near = Math.Min(Math.Max(NearLimit, CrowdNear), Distance);
        var d = to - from;
        if (CrowdRadius <= 0 || d.LengthSquared() < 1e-6f) return false;
        return CrowdFree(from, Vector3.Normalize(d), d.Length()) <= near + 1e-3f && near < d.Length() - 1e-3f;
    }

    float CrowdFree(Vector3 from, Vector3 outward, float upTo)
    {
        if (CrowdRadius <= 0) return upTo;
        crowdFilter ??= new QueryFilter(Physics.AllLayers) { Accept = c => c is not TerrainCollider && c.Transform.Root != Target!.Root && (crowdIgnore == null || !c.Transform.IsChildOf(crowdIgnore)) };
        crowdIgnore = FrameTarget;
        float near = Math.Min(Math.Max(NearLimit, CrowdNear), Distance);
        if (upTo <= near) return upTo;
        // The ball sets out from the near limit: a trunk beside the traveller itself is in any view of it, and a ball
        // that starts inside something sees nothing of it.
        var start = from + outward * near;
        if (Physics.CheckSphere(start, CrowdRadius, crowdFilter.Value) && StandsUp(start)) return near;
        // (A ball that starts touching has no normal to go by: that is something close, standing or not.)
        if (Physics.SphereCast(start, CrowdRadius, outward, upTo - near, crowdFilter.Value, out var crowd) && !(MathF.Abs(crowd.Normal.Y) >= 0.6f)
            && (crowd.Distance > 1e-3f || StandsUp(start)))
            return Math.Min(upTo, near + crowd.Distance);
        return upTo;
    }

    // Whether what the crowd ball overlaps at a point stands up (a trunk, a rock's side), not only the ground's rise:
    // a few level rays round the point at the ball's reach.
    bool StandsUp(Vector3 at)
    {
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            if (Physics.Raycast(at, dir, CrowdRadius * 2, crowdFilter!.Value, out var hit) && MathF.Abs(hit.Normal.Y) < 0.6f) return true;
        }
        return false;
    }

    /// <summary>
    /// The surface of the water below <paramref name="from"/>, if any: water is an object tagged "water" that stands at
    /// its surface (what the swimmer floats on lies under it).
    /// </summary>
    QueryFilter? waterOnly;

    bool WaterBelow(Vector3 from, out float surface)
    {
        surface = 0;
        // The floating layer is solid, so the ray leaves triggers out: a query that takes them in has the world bring
        // every moved trigger (each animal's senses) up to date first, which cost more than the rest of the camera.
        waterOnly ??= new QueryFilter(Physics.AllLayers) { Accept = c => c.SceneObject.CompareTag("water") };
        if (!Physics.Raycast(from, -Vector3.UnitY, 40, waterOnly.Value, out var hit)) return false;
        surface = hit.Transform.Position.Y;
        return true;
    }

    /// <summary>
    /// The camera's spot and turn at a pitch and heading, pulled in before anything solid; how far out it is free
    /// (up to <see cref="Distance"/>), the point it looks through, and whether the traveller's head is in plain sight.
    /// </summary>
    (Vector3 Position, Quaternion Rotation, float Free, Vector3 Aim, bool InSight) Pose(float pitch, float yaw, QueryFilter filter)
    {
        var rotation = Transform.FromEuler(-pitch, yaw, 0);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var shoulder = pivot + right * aside;
        if (aside > 0 && Physics.Raycast(pivot, right, aside + EyeRadius, filter, out var side)) shoulder = pivot + right * Math.Max(0, side.Distance - EyeRadius);
        float reachOut = Reach;
        float free = reachOut;
        if (Physics.SphereCast(shoulder, EyeRadius, back, reachOut + Skin, filter, out var hit)) free = Math.Max(0, hit.Distance - Skin);
        var position = shoulder + back * Math.Min(free, reachOut);
        var toHead = pivot - position;
        float gap = toHead.Length();
        bool inSight = gap < 1e-3f || !Physics.Raycast(position, toHead, gap, filter, out _);
        return (position, rotation, free, shoulder, inSight);
    }

    // Degrees above the wanted pitch and beside the wanted heading at which the view behind the shoulder is free for
    // the near limit with the traveller in sight, the cheapest tried first: a little climb before a swing round, a
    // swing (towards the side it swung to last) before a steep climb, so a trunk is passed by and a wall looked over.
    // When nothing is free, the one that is freest.
    (float Climb, float Dodge) Needed(QueryFilter filter)
    {
        float near = Math.Min(NearLimit, Distance);
        float side = dodge < 0 ? -1 : 1;
        (float, float) best = (0, 0);
        (float, float)? freeButCrowded = null;
        float bestFree = -1;
        foreach (var (extra, steps) in Tries())
        {
            if (Pitch + frameClimb + extra > MaxSlidePitch + 0.01f) continue;
            float turn = side * steps * (MaxDodgeYaw / DodgeSteps);
            var pose = Pose(Pitch + frameClimb + extra, Yaw + frame + turn, filter);
            // Free means room for the eye, the traveller in sight, and nothing standing so close to the line out that
            // it would fill the picture even with the eye at the near limit (a trunk just beside the view).
            bool crowded = pose.Free >= near && CrowdedWithin(pose.Aim, pose.Position, near);
            if (pose.Free >= near && pose.InSight && !crowded) return (extra, turn);
            // Only small climbs and swings are worth keeping a trunk out of the picture: the view is not thrown up over
            // the traveller's head for that, but takes the cheapest free pose found so far.
            if (pose.Free >= near && pose.InSight) freeButCrowded ??= (extra, turn);
            if (extra > MaxCrowdClimb && freeButCrowded is { } taken) return taken;
            float score = (pose.InSight ? pose.Free : pose.Free * 0.5f) * (crowded ? 0.6f : 1);
            if (score > bestFree) { bestFree = score; best = (extra, turn); }
        }
        return best;
    }

    (float Climb, int Steps)[]? tries;
    int triesFor;

    // Every climb (5 degrees apart straight behind, 10 swung round) and swing (in steps, alternating sides), by cost:
    // a degree of swing costs one and a half of a small climb, and past <see cref="SteepClimb"/> a degree of climbing
    // costs three: a trunk close behind is swung round rather than looked down on from above (it is taller than the
    // view could climb), and only a wall too wide to pass has the camera climb steeply over it.
    (float Climb, int Steps)[] Tries()
    {
        int key = HashCode.Combine(DodgeSteps, MaxDodgeYaw, MaxSlidePitch, MinPitch, SteepClimb);
        if (tries != null && triesFor == key) return tries;
        var list = new List<(float, int)>();
        float stepYaw = MaxDodgeYaw / Math.Max(1, DodgeSteps);
        for (int k = 0; k <= DodgeSteps; k++)
            foreach (int steps in k == 0 ? new[] { 0 } : new[] { k, -k })
                for (float extra = 0; extra <= MaxSlidePitch - MinPitch + 0.01f; extra += k == 0 ? 5 : 10)
                    list.Add((extra, steps));
        float Cost(float climb) => climb <= SteepClimb ? climb : SteepClimb + (climb - SteepClimb) * 3;
        tries = list.OrderBy(t => Cost(t.Item1) + Math.Abs(t.Item2) * stepYaw * 1.5f).ThenBy(t => t.Item2 < 0 ? 1 : 0).ToArray();
        triesFor = key;
        return tries;
    }

    // ---- The shoulder view of a fight ----

    // Swings (degrees from the heading) and climbs (degrees above the player's pitch) the shoulder view may take.
    static readonly float[] FrameSwings = { 0, 12, -12, 25, -25, 45, -45, 60, -60, 75, -75, 90, -90, 105, -105, 120, -120 };
    static readonly float[] FrameClimbs = { 0, 10 }, CloseFrameClimbs = { 0, 10, 25 };

    /// <summary>
    /// With an enemy close by, picks the cheapest swing from the player's heading and climb above the player's pitch
    /// (keeping the pair it has while that still serves) at which the enemy's picture lies beside the traveller's and
    /// the view to the traveller is clear, or, where none does (an animal right at the traveller), the pair that shows
    /// most of it; and eases there. Without one, eases back to the heading and the pitch.
    /// </summary>
    QueryFilter? fightFilter;
    Transform? fightRoot, fightEnemy;

    void UpdateFraming(float dt)
    {
        var enemy = FrameTarget;
        if (enemy != null && (enemy.SceneObject.IsDestroyed || !enemy.SceneObject.ActiveInHierarchy)) enemy = null;
        if (enemy != null)
        {
            var root = Target!.Root;
            // The enemy itself (it may stand under a group of the level's), not what it is grouped under.
            // One filter for the whole fight (made once): what it leaves out is set here each frame.
            fightRoot = root; fightEnemy = enemy;
            var filter = fightFilter ??= new QueryFilter(Physics.AllLayers) { Accept = c => c.Transform.Root != fightRoot && !c.Transform.IsChildOf(fightEnemy!) };
            var (enemyMin, enemyMax) = BoxOf(enemy);
            var (selfMin, selfMax) = BoxOf(root);
            var apart = enemy.Position - Target.Position;
            // Close: at the traveller's body, or charging at it (within a second or so of it).
            float apartNow = MathF.Sqrt(apart.X * apart.X + apart.Z * apart.Z);
            float closing = lastFramed == enemy && lastApart >= 0 && dt > 0 ? (lastApart - apartNow) / dt : 0;
            lastApart = apartNow; lastFramed = enemy;
            bool wasClose = close;
            close = FrameTargetBites && (apartNow <= CloseFrameReach || apartNow <= CloseFrameReach + closing * ChargeWarning);
            if (close && !wasClose) framingRecheck = 0;
            // Walking away from it or round it, the player steers by the view again: it keeps near the heading then.
            var wanted = Target.SceneObject.GetComponent<CharacterMotor>()?.WantedVelocity ?? Vector3.Zero;
            wanted.Y = 0;
            bool steered = wanted.LengthSquared() > 0.25f && apartNow > 1e-3f
                           && Vector3.Dot(Vector3.Normalize(wanted), new Vector3(apart.X, 0, apart.Z) / apartNow) < 0.7f;
            // Where it will be at its lunge: nearer, but no nearer than bodies that touch (it lunges only from further off).
            var flatApart = apart with { Y = 0 };
            float lungeBy = Math.Clamp(flatApart.Length() - TouchApart, 0, LungeAllowance);
            var lunge = flatApart.LengthSquared() > 1e-4f ? -Vector3.Normalize(flatApart) * lungeBy : Vector3.Zero;
            var enemyMid = (enemyMin + enemyMax) * 0.5f;
            var selfMid = (selfMin + selfMax) * 0.5f;
            frameAim = Vector3.Lerp(selfMid, enemyMid, 0.5f);
            float Cover(float swing, float climb)
            {
                float pitch = Math.Min(Pitch + climb, MaxSlidePitch);
                var pose = Pose(pitch, Yaw + swing, filter);
                if (pose.Free < Math.Min(NearLimit, Distance) || !pose.InSight) return float.MaxValue;
                var outward = Vector3.Normalize(pose.Position - pose.Aim);
                float out_ = CrowdFree(pose.Aim, outward, Math.Min(pose.Free, Reach));
                var eye = pose.Aim + outward * out_;
                var view = Transform.LookRotation(Vector3.Normalize(frameAim - eye), Vector3.UnitY);
                // The fight is best watched from open ground: a pose among trunks, where the view would be pulled in
                // (and soon lifted), counts as hiding a good part of the enemy.
                float cramped = out_ < Math.Min(Reach, FrameDistance) * 0.8f ? 0.6f : 0;
                float cover = Covered(eye, view, enemy, root, Vector3.Zero);
                // At the traveller's body, also as it will stand at the height of its lunge.
                if (close && lunge != Vector3.Zero) cover = MathF.Max(cover, Covered(eye, view, enemy, root, lunge));
                return cover + cramped;
            }
            // Each pose is scored by how much of the enemy it hides and how far it takes the view: the heading, then
            // the side it is on already, are kept unless hiding the enemy costs more; a swing over to the other side
            // (which passes behind the traveller, where the enemy is hidden) is the last thing tried.
            float Score(float swing, float climb)
            {
                float cover = Cover(swing, climb);
                if (cover == float.MaxValue) return float.MaxValue;
                // At the body the view takes the pose that shows most of the animal beside the traveller.
                float over = Math.Max(0, cover - (close ? CloseFrameOverlap : FrameOverlap));
                float cost = MathF.Abs(swing) * 0.3f + climb * 0.6f + MathF.Abs(swing - frameWanted) * 0.3f + MathF.Abs(climb - frameClimbWanted) * 0.3f;
                if (MathF.Abs(frameWanted) > 20 && MathF.Sign(swing) != MathF.Sign(frameWanted)) cost += 60;
                return cover * 60 + over * 600 + cost;
            }
            // Walking keeps to the heading, so unless the player locked on, the view swings only as far as leaves
            // forward still up the screen; but an animal biting at the traveller's body hides behind it from anywhere
            // near the heading, and then, while the traveller stands and fights or presses in on it, the view swings as
            // far as it takes.
            float widest = close && !steered ? CloseFrameSwing : LockOnTarget != null ? MaxFrameSwing : MaxFreeFrameSwing;
            bool beyond = MathF.Abs(frameWanted) > widest + 0.01f;
            float now = beyond ? float.MaxValue : Score(frameWanted, frameClimbWanted);
            if (--framingRecheck <= 0 || now > 40 * FrameOverlap + 60)
            {
                framingRecheck = close ? 3 : 6;
                (float, float) pick = (Math.Clamp(frameWanted, -widest, widest), frameClimbWanted);
                float best = beyond ? float.MaxValue : now - 8; // a little better is not worth a swing
                // Bodies in each other's way are seen better from a little higher, too.
                foreach (var climb in close ? CloseFrameClimbs : FrameClimbs)
                    foreach (var swing in FrameSwings)
                    {
                        if (MathF.Abs(swing) > widest) continue;
                        float score = Score(swing, climb);
                        if (score < best) { best = score; pick = (swing, climb); }
                    }
                (frameWanted, frameClimbWanted) = pick;
            }
        }
        else { frameWanted = 0; frameClimbWanted = 0; close = false; lastFramed = null; }
        float k = dt <= 0 ? 1 : 1 - MathF.Exp(-(close ? CloseFrameSharpness : FrameSharpness) * dt);
        frame += (frameWanted - frame) * k;
        frameClimb += (frameClimbWanted - frameClimb) * k;
        framing += ((enemy != null ? 1 : 0) - framing) * k;
        if (enemy == null && framing < 0.01f) { framing = 0; if (MathF.Abs(frame) < 0.05f) frame = 0; if (frameClimb < 0.05f) frameClimb = 0; }
    }

    /// <summary>Bounds of everything drawn under <paramref name="root"/>, in world space.</summary>
    (Vector3 Min, Vector3 Max) BoxOf(Transform root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in DrawnUnder(root))
        {
            if (r.IsDestroyed) continue;
            if (r.Mesh == null || !r.Visible || r.SeeThrough != null) continue;
            var (lo, hi) = MeshBounds(r.Mesh);
            var m = r.Transform.WorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), m);
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X) { min = root.Position - new Vector3(0.4f, 0, 0.4f); max = root.Position + new Vector3(0.4f, 1.6f, 0.4f); }
        return (min, max);
    }

    readonly Dictionary<Transform, List<MeshRenderer>> drawnUnder = new();

    // Every part drawn of a body, but not the weapon it holds: an axe swung at an animal reaches it by design, and what
    // must not hide it is the traveller's body.
    List<MeshRenderer> DrawnUnder(Transform root)
    {
        if (!drawnUnder.TryGetValue(root, out var renderers))
        {
            if (drawnUnder.Count > 8) drawnUnder.Clear(); // the traveller and the last few enemies
            renderers = root.SceneObject.GetComponentsInChildren<MeshRenderer>();
            if (root.SceneObject.GetComponent<MeleeWeapon>()?.Weapon is { } held) renderers.RemoveAll(r => r.Transform.IsChildOf(held.Transform));
            drawnUnder[root] = renderers;
        }
        return renderers;
    }
    QueryFilter? crowdFilter;
    Transform? crowdIgnore;

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Tuple<int, Vector3, Vector3>> meshBounds = new();

    static (Vector3, Vector3) MeshBounds(Mesh mesh)
    {
        if (meshBounds.TryGetValue(mesh, out var b) && b.Item1 == mesh.Version) return (b.Item2, b.Item3);
        var (lo, hi) = mesh.Bounds();
        meshBounds.AddOrUpdate(mesh, Tuple.Create(mesh.Version, lo, hi));
        return (lo, hi);
    }

    /// <summary>
    /// The share of the enemy's box on screen that the traveller's box covers, seen from <paramref name="eye"/> turned
    /// by <paramref name="view"/>; 1 when the enemy is out of the view's sides or behind the eye.
    /// </summary>
    public float Covered(Vector3 eye, Quaternion view, Vector3 enemyMin, Vector3 enemyMax, Vector3 selfMin, Vector3 selfMax)
    {
        float fov = GetComponent<Camera>()?.FieldOfView ?? 60;
        var e = ScreenBox(eye, view, fov, enemyMin, enemyMax);
        var t = ScreenBox(eye, view, fov, selfMin, selfMax);
        if (e == null) return 1;
        var (ex0, ey0, ex1, ey1) = e.Value;
        // The enemy must stand in a 4:3 picture (the narrowest window), not off its sides.
        float half = MathF.Tan(fov * MathF.PI / 360) * 4f / 3f;
        if ((ex0 + ex1) * 0.5f < -half * 0.9f || (ex0 + ex1) * 0.5f > half * 0.9f) return 1;
        if (t == null) return 0;
        var (tx0, ty0, tx1, ty1) = t.Value;
        float w = MathF.Max(0, MathF.Min(ex1, tx1) - MathF.Max(ex0, tx0)), h = MathF.Max(0, MathF.Min(ey1, ty1) - MathF.Max(ey0, ty0));
        float area = (ex1 - ex0) * (ey1 - ey0);
        return area <= 0 ? 0 : w * h / area;
    }

    /// <summary>
    /// The share of the enemy's picture that the traveller's covers, seen from <paramref name="eye"/> turned by
    /// <paramref name="view"/>: each as the rectangle round every part drawn of it; 1 when the enemy is out of the
    /// view's sides or behind the eye. <paramref name="enemyShift"/> moves the enemy (where it will be).
    /// </summary>
    float Covered(Vector3 eye, Quaternion view, Transform enemy, Transform self, Vector3 enemyShift)
    {
        float fov = GetComponent<Camera>()?.FieldOfView ?? 60;
        var e = DrawnScreenBox(eye, view, enemy, enemyShift);
        if (e == null) return 1;
        var (ex0, ey0, ex1, ey1) = e.Value;
        float half = MathF.Tan(fov * MathF.PI / 360) * 4f / 3f;
        if ((ex0 + ex1) * 0.5f < -half * 0.9f || (ex0 + ex1) * 0.5f > half * 0.9f) return 1;
        var t = DrawnScreenBox(eye, view, self, Vector3.Zero);
        if (t == null) return 0;
        var (tx0, ty0, tx1, ty1) = t.Value;
        float w = MathF.Max(0, MathF.Min(ex1, tx1) - MathF.Max(ex0, tx0)), h = MathF.Max(0, MathF.Min(ey1, ty1) - MathF.Max(ey0, ty0));
        float area = (ex1 - ex0) * (ey1 - ey0);
        return area <= 0 ? 0 : w * h / area;
    }

    /// <summary>
    /// Everything drawn under <paramref name="root"/> as one rectangle on the picture plane at distance 1 (each part's
    /// own box projected corner by corner, so a body turned across the view is not taken for its world box), or null
    /// if any corner is behind the eye.
    /// </summary>
    (float X0, float Y0, float X1, float Y1)? DrawnScreenBox(Vector3 eye, Quaternion view, Transform root, Vector3 shift)
    {
        eye -= shift; // the body moved by shift is the body seen from the eye moved back by it
        var inverse = Quaternion.Inverse(view);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in DrawnUnder(root))
        {
            if (r.IsDestroyed || r.Mesh == null || !r.Visible || r.SeeThrough != null) continue;
            var (lo, hi) = MeshBounds(r.Mesh);
            var m = r.Transform.WorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), m);
                var local = Vector3.Transform(p - eye, inverse);
                if (-local.Z < 0.05f) return null;
                float sx = local.X / -local.Z, sy = local.Y / -local.Z;
                x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx); y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            }
        }
        return x0 > x1 ? ScreenBox(eye, view, GetComponent<Camera>()?.FieldOfView ?? 60, root.Position - new Vector3(0.4f, 0, 0.4f), root.Position + new Vector3(0.4f, 1.6f, 0.4f))
                       : (x0, y0, x1, y1);
    }

    /// <summary>
    /// A world box as a rectangle on the picture plane at distance 1 in front of the eye (x right, y up), or null if
    /// any of its corners is behind the eye.
    /// </summary>
    public static (float X0, float Y0, float X1, float Y1)? ScreenBox(Vector3 eye, Quaternion view, float fieldOfView, Vector3 min, Vector3 max)
    {
        var inverse = Quaternion.Inverse(view);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var local = Vector3.Transform(p - eye, inverse);
            if (-local.Z < 0.05f) return null;
            float sx = local.X / -local.Z, sy = local.Y / -local.Z;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx); y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        return (x0, y0, x1, y1);
    }
}
