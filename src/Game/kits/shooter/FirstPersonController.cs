using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// The first-person player over a <see cref="CharacterBody"/> on the same object: the look axes ("Mouse X"/"Mouse Y",
/// which the desktop fills while the right mouse button is held, and the right stick) turn the body and tilt the
/// eye; the move axes walk, the bound "Run" runs, "Jump" jumps, and in water (the swimming blend's
/// "Swimming" parameter, see <c>survivirPlayer</c>) it swims slower with the eye lower. It copies
/// <see cref="timeScale"/> into the global time scale every frame, like the third-person motor, so whoever freezes
/// play sets both. Guns kick the view up through <see cref="AddRecoil"/>.
/// </summary>
public sealed class FirstPersonController : Behaviour, ITimeScaleHolder
{
    /// <summary>Copied into the global time scale every frame; whoever freezes or resumes play sets both.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>The camera's object, a child of this one at eye height.</summary>
    public Transform? Eye;
    public float WalkSpeed = 3.4f, RunSpeed = 6.2f, SwimSpeed = 2.0f, JumpSpeed = 4.8f;
    /// <summary>Degrees per unit of the look axes.</summary>
    public float LookSpeed = 0.45f;
    public float EyeHeight = 1.62f, SwimEyeHeight = 1.3f;
    /// <summary>Heading (0 looks along -Z, counter-clockwise seen from above) and upward tilt of the view, in degrees.</summary>
    public float Yaw, Pitch;
    public float MinPitch = -80, MaxPitch = 80;
    /// <summary>How much of a gun's kick the view takes back per second.</summary>
    public float RecoilRecovery = 7f;

    CharacterBody? body;
    Animator? animator;
    PlayerHealth? health;
    float recoil, bobPhase, eyeHeightNow;

    /// <summary>True while the swimming blend is more than half way.</summary>
    public bool IsSwimming => animator != null && animator.GetFloat("Swimming") > 0.5f;

    /// <summary>True while running on the ground (guns are less steady).</summary>
    public bool IsRunning { get; private set; }

    public CharacterBody? Body => body;

    /// <summary>The direction the player looks in, in world terms.</summary>
    public Vector3 LookDirection => Eye?.Forward ?? Transform.Forward;

    protected override void OnCreate()
    {
        // A mission controller created first may already have frozen time for its objective panel: keep to it.
        timeScale = Clock.TimeScale;
        body = GetComponent<CharacterBody>();
        animator = GetComponent<Animator>();
        health = GetComponent<PlayerHealth>();
        Yaw = Transform.EulerAngles.Y;
        eyeHeightNow = EyeHeight;
        ApplyView();
    }

    protected override void OnFrame()
    {
        PlayTime.SetGlobal(timeScale);
        if (body == null) return;
        bool dead = health != null && health.isDead;
        if (dead)
        {
            body.WantedVelocity = Vector3.Zero;
            // Down on the ground, looking at the sky.
            eyeHeightNow = Math.Max(0.35f, eyeHeightNow - Clock.DeltaTime * 2.5f);
            ApplyView();
            return;
        }
        if (Clock.DeltaTime > 0) Look();
        Walk();
        ApplyView();
    }

    void Look()
    {
        Yaw -= Input.GetAxis("Mouse X") * LookSpeed;
        Pitch = Math.Clamp(Pitch + Input.GetAxis("Mouse Y") * LookSpeed, MinPitch, MaxPitch);
        float back = Math.Min(recoil, recoil * RecoilRecovery * Clock.DeltaTime + 0.01f);
        recoil -= back;
        Pitch = Math.Clamp(Pitch - back, MinPitch, MaxPitch);
    }

    void Walk()
    {
        var move = MoveDirection(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        bool swimming = IsSwimming;
        bool run = Input.GetButton(InputActions.Run) && !swimming;
        float speed = swimming ? SwimSpeed : run ? RunSpeed : WalkSpeed;
        body!.WantedVelocity = move * speed;
        IsRunning = run && move.LengthSquared() > 0.04f && body.IsGrounded;
        bool jump = Input.GetButtonDown(InputActions.Jump);
        if (jump && !swimming && body.IsGrounded) body.Jump(JumpSpeed);

        float dt = Clock.DeltaTime;
        float planar = new Vector2(body.Velocity.X, body.Velocity.Z).Length();
        if (body.IsGrounded || swimming) bobPhase += dt * planar * (swimming ? 1.2f : 2.1f);
        float want = swimming ? SwimEyeHeight : EyeHeight;
        eyeHeightNow += (want - eyeHeightNow) * Math.Min(1, dt * 6);
    }

    /// <summary>The walking direction in world terms for the two axes, relative to the heading (length up to 1).</summary>
    public Vector3 MoveDirection(float horizontal, float vertical)
    {
        var forward = Forward(Yaw);
        var right = new Vector3(-forward.Z, 0, forward.X);
        var move = right * horizontal + forward * vertical;
        return move.LengthSquared() > 1 ? Vector3.Normalize(move) : move;
    }

    /// <summary>The level direction a heading looks along (0 is -Z, 90 is -X).</summary>
    public static Vector3 Forward(float yawDegrees)
    {
        float a = yawDegrees * MathF.PI / 180;
        return new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a));
    }

    /// <summary>A gun's kick: the view jumps up by <paramref name="upDegrees"/> and a little sideways, then settles most of the way back.</summary>
    public void AddRecoil(float upDegrees, float sideDegrees)
    {
        Pitch = Math.Clamp(Pitch + upDegrees, MinPitch, MaxPitch);
        Yaw += sideDegrees;
        recoil += upDegrees * 0.8f;
    }

    /// <summary>Turns the view to look at a point (used when play starts facing something, and by tests that aim).</summary>
    public void LookAt(Vector3 point)
    {
        var eye = Eye?.Position ?? Transform.Position + Vector3.UnitY * EyeHeight;
        var d = point - eye;
        Yaw = MathF.Atan2(-d.X, -d.Z) * 180 / MathF.PI;
        Pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180 / MathF.PI;
        ApplyView();
    }

    void ApplyView()
    {
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180);
        if (Eye == null) return;
        float bob = health != null && health.isDead ? 0 : MathF.Sin(bobPhase * MathF.PI) * 0.035f;
        Eye.LocalPosition = new Vector3(0, eyeHeightNow + bob, 0);
        float roll = health != null && health.isDead ? 25 : 0;
        Eye.LocalRotation = Transform.FromEuler(Pitch, 0, roll);
    }
}
