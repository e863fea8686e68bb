using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// The player's third-person motor, over a <see cref="CharacterBody"/> on the same object. Each frame it reads the
/// move axes relative to the camera (run with the bound "Run", by default Left Shift; jump with "Jump", by default Space), turns the character to
/// face where it walks, copies <see cref="timeScale"/> into the global time scale, regenerates health after a quiet
/// spell, handles death once, and feeds the animator ("Speed", "Dead"; "Swimming" comes from the swimming blend).
/// </summary>
public sealed class CharacterMotor : Behaviour, ITimeScaleHolder, IStateHashed
{
    void IStateHashed.AddState(ref StateHasher hash) { hash.Add(currentHealth); hash.Add(currentHealthRecoveryDelay); hash.Add(timeScale); }

    /// <summary>Copied into the global time scale every frame; whoever freezes or resumes play sets both.</summary>
    public float timeScale { get; set; } = 1f;

    public float WalkSpeed = 2.4f, RunSpeed = 5.6f, SwimSpeed = 1.6f, JumpSpeed = 4.8f;
    /// <summary>Degrees per second the character turns towards where it walks.</summary>
    public float TurnSpeed = 720;

    public float maxHealth = 100;
    public float currentHealth = 100;
    /// <summary>Seconds without a hit before health comes back; a hit restarts the current delay.</summary>
    public float healthRecoveryDelay = 5;
    public float currentHealthRecoveryDelay;
    /// <summary>Health regained per second once the delay has run out.</summary>
    public float healthRecoveryRate = 4;
    /// <summary>Set once by the death handling.</summary>
    public bool isDead;

    /// <summary>The level's mission controller, looked up at the very start of the motor's initialisation.</summary>
    public ICharacterMission? _uicontroller;
    /// <summary>The character's own HUD; may be absent.</summary>
    public CharacterHud? hud;
    /// <summary>The level's game controller; may be absent.</summary>
    public CharacterGameController? gameController;
    /// <summary>The camera that follows this character; walking is relative to it.</summary>
    public ThirdPersonCamera? playerCamera;

    CharacterBody? body;
    Animator? animator;

    /// <summary>True while the swimming blend is more than half way.</summary>
    public bool IsSwimming => animator != null && animator.GetFloat("Swimming") > 0.5f;

    /// <summary>The horizontal velocity the motor asked for last.</summary>
    public Vector3 WantedVelocity => body?.WantedVelocity ?? Vector3.Zero;

    protected override void OnCreate()
    {
        _uicontroller = SceneObject.FindObjectOfType<ICharacterMission>();
        // A mission controller created first may already have frozen time for its objective panel: keep to it.
        timeScale = PlayTime.Scale;
        body = GetComponent<CharacterBody>();
        animator = GetComponent<Animator>();
        hud ??= SceneObject.FindObjectOfType<CharacterHud>(includeHidden: true);
        gameController ??= SceneObject.FindObjectOfType<CharacterGameController>(includeHidden: true);
        playerCamera ??= SceneObject.FindObjectOfType<ThirdPersonCamera>();
        hud?.SetHealth(currentHealth);
    }

    protected override void OnFrame()
    {
        HandleInput();
        PlayTime.SetGlobal(timeScale);
        Regenerate();
        if (currentHealth <= 0 && !isDead) Die();
        animator?.SetFloat("Speed", body == null ? 0 : new Vector3(body.Velocity.X, 0, body.Velocity.Z).Length());
    }

    void HandleInput()
    {
        if (body == null) return;
        if (isDead) { body.WantedVelocity = Vector3.Zero; return; }
        var move = MoveDirection(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        bool swimming = IsSwimming;
        bool run = Input.GetButton(InputActions.Run);
        float speed = swimming ? SwimSpeed : run ? RunSpeed : WalkSpeed;
        body.WantedVelocity = move * speed;
        if (move.LengthSquared() > 0.0025f) TurnTowards(move);
        bool jump = Input.GetButtonDown(InputActions.Jump);
        if (jump && !swimming && body.IsGrounded) body.Jump(JumpSpeed);
    }

    /// <summary>
    /// The walking direction in world terms for the two axes (length up to 1), relative to the heading the player
    /// turned the follow camera to, not to where it swung for a moment round a trunk; without one, to the view's.
    /// </summary>
    public Vector3 MoveDirection(float horizontal, float vertical)
    {
        var view = playerCamera?.Transform ?? Camera.Main?.Transform ?? Transform;
        var forward = playerCamera is { IsLive: true } follow ? follow.Heading : view.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = new Vector3(-forward.Z, 0, forward.X);
        var move = right * horizontal + forward * vertical;
        return move.LengthSquared() > 1 ? Vector3.Normalize(move) : move;
    }

    void TurnTowards(Vector3 direction)
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0) return;
        var want = Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        var now = Transform.Rotation;
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(now, want)), 0, 1)) * 180 / MathF.PI;
        float t = angle <= 1e-3f ? 1 : Math.Min(1, TurnSpeed * dt / angle);
        Transform.Rotation = Quaternion.Slerp(now, want, t);
    }

    void Regenerate()
    {
        if (isDead) return;
        float dt = Clock.DeltaTime;
        if (currentHealthRecoveryDelay > 0)
        {
            currentHealthRecoveryDelay = Math.Max(0, currentHealthRecoveryDelay - dt);
            return;
        }
        if (currentHealth <= 0 || currentHealth >= maxHealth) return;
        currentHealth = Math.Min(maxHealth, currentHealth + healthRecoveryRate * dt);
        hud?.SetHealth(currentHealth);
    }

    /// <summary>An animal's bite: health goes down (no floor, dead or not), regeneration waits anew, both HUDs show it.</summary>
    public void TakeDamageFromAnimal(int _i_damageAmount)
    {
        currentHealth -= _i_damageAmount;
        currentHealthRecoveryDelay = healthRecoveryDelay;
        Log.Info("player bitten for " + _i_damageAmount);
        Log.Info("player health : " + currentHealth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (hud != null)
        {
            if (hud.damageImage != null) hud.damageImage.Enabled = true;
            hud.damaged = true;
            hud.SetHealth(currentHealth);
        }
        if (!isDead) animator?.SetTrigger("Hit");
        _uicontroller!.HealthChange(currentHealth);
    }

    /// <summary>The delayed end of a death without respawn: the mission fails.</summary>
    public void MissionFail() => _uicontroller!.MissionFailByHealth();

    void Die()
    {
        var root = Transform.Root.SceneObject;
        root.SendMessage("DropRightWeapon");
        root.SendMessage("DropLeftWeapon");
        if (playerCamera != null) playerCamera.LockOnTarget = null;
        isDead = true;
        animator?.SetBool("Dead", true);
        if (body != null) body.WantedVelocity = Vector3.Zero;
        hud?.FadeMessage("You are Dead!", 2f, 0.5f);
        if (gameController == null) return;
        if (gameController.RespawnTemplate != null) gameController.RespawnLater(root);
        else CallLater(nameof(MissionFail), 3f);
    }
}
