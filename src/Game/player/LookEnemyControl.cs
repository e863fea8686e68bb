using FourDays.Engine;
using FourDays.Game.Kits.Character;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Player;

/// <summary>
/// The traveller's controls for <see cref="EnemyLookAt.Look_Enemy"/>: Q or the lock-on control ("LockOn": the middle
/// mouse button, the right stick's press) turns to the nearest enemy in range and keeps the camera on it until pressed
/// again or the enemy dies; and a swing of the axe with an enemy within reach turns to that enemy first and keeps
/// facing it until the blow is over, so the blow lands on an animal that hops aside meanwhile.
/// </summary>
public sealed class LookEnemyControl : Behaviour
{
    public EnemyLookAt? Looker;
    public MeleeWeapon? Weapon;
    public ThirdPersonCamera? PlayerCamera;
    /// <summary>An enemy this close (on the ground plan) is turned to when a swing starts.</summary>
    public float SwingReach = 3.2f;
    /// <summary>An enemy this close (on the ground plan) and this many degrees either side of the traveller's forward has the camera show it beside the traveller.</summary>
    public float FrameReach = 6, FrameCone = 60;
    /// <summary>An enemy that fights back this close (on the ground plan) has the camera show it beside the traveller from whatever side it bites.</summary>
    public float BiteReach = 2.6f;

    /// <summary>The enemy the swing under way was turned to, followed until its blow ends; or null.</summary>
    public SceneObject? SwingTarget { get; private set; }

    /// <summary>The enemy the camera is locked on, or null.</summary>
    public SceneObject? LockedOn { get; private set; }

    protected override void OnCreate()
    {
        Looker ??= GetComponent<EnemyLookAt>();
        Weapon ??= GetComponent<MeleeWeapon>();
        PlayerCamera ??= SceneObject.FindObjectOfType<ThirdPersonCamera>();
        if (Weapon != null) { Weapon.SwingStarted += TurnToEnemyInReach; Weapon.BlowEnded += EndOfBlow; }
    }

    protected override void OnDestroyed()
    {
        if (Weapon != null) { Weapon.SwingStarted -= TurnToEnemyInReach; Weapon.BlowEnded -= EndOfBlow; }
    }

    protected override void OnFrame()
    {
        if (LockedOn != null && (LockedOn.IsDestroyed || LockedOn.CompareTag("Untagged") || !LockedOn.ActiveInHierarchy)) Release();
        if (Clock.TimeScale <= 0) return;
        FollowSwingTarget();
        if (Input.GetButtonDown(InputActions.LockOn)) ToggleLock();
        if (PlayerCamera != null)
        {
            var framed = LockedOn ?? NearestInFront();
            PlayerCamera.FrameTarget = framed?.Transform;
            PlayerCamera.FrameTargetBites = framed != null && Bites(framed);
        }
    }

    /// <summary>
    /// The nearest living enemy within <see cref="FrameReach"/> and <see cref="FrameCone"/> of the traveller's forward,
    /// or, one that fights back, within <see cref="BiteReach"/> on any side; or null.
    /// </summary>
    public SceneObject? NearestInFront()
    {
        if (Looker == null) return null;
        var forward = Transform.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-6f) return null;
        forward = System.Numerics.Vector3.Normalize(forward);
        float cos = MathF.Cos(FrameCone * MathF.PI / 180);
        SceneObject? nearest = null;
        float best = FrameReach;
        foreach (var enemy in Looker.EnemiesInRange)
        {
            if (enemy.IsDestroyed || !enemy.ActiveInHierarchy || enemy.CompareTag("Untagged")) continue;
            var d = enemy.Transform.Position - Transform.Position;
            d.Y = 0;
            float plan = d.Length();
            if (plan >= best) continue;
            if (plan > (Bites(enemy) ? BiteReach : 0.3f) && System.Numerics.Vector3.Dot(d / plan, forward) < cos) continue;
            best = plan; nearest = enemy;
        }
        return nearest;
    }

    /// <summary>Whether the enemy fights back (a bear, a crocodile, a robot), not game that only runs (tagged "animal").</summary>
    static bool Bites(SceneObject enemy) => !enemy.CompareTag("animal");

    /// <summary>Locks on to the nearest enemy in range (turning to it), or lets go if locked already.</summary>
    public void ToggleLock()
    {
        if (LockedOn != null) { Release(); return; }
        Looker!.Look_Enemy();
        LockedOn = Looker.Nearest_Enemy;
        if (PlayerCamera != null && LockedOn != null) PlayerCamera.LockOnTarget = LockedOn.Transform;
    }

    void Release()
    {
        if (PlayerCamera != null && LockedOn != null && PlayerCamera.LockOnTarget == LockedOn.Transform) PlayerCamera.LockOnTarget = null;
        LockedOn = null;
    }

    void TurnToEnemyInReach()
    {
        SwingTarget = null;
        if (Looker == null || Looker.NearestWithin(SwingReach) == null) return;
        Looker.Look_Enemy();
        SwingTarget = Looker.Nearest_Enemy;
        // Something that sits in the grass (a rabbit) is struck bent down, or the blade would pass over it.
        if (Weapon != null && SwingTarget?.GetComponent<HopGait>() != null) Weapon.LowBlow = true;
    }

    // Until the blow is over the traveller keeps turned to what it swings at, while that stays within reach.
    void FollowSwingTarget()
    {
        if (SwingTarget == null || Looker == null) return;
        if (Weapon == null || !Weapon.IsSwinging || SwingTarget.IsDestroyed || SwingTarget.CompareTag("Untagged")) { SwingTarget = null; return; }
        var d = SwingTarget.Transform.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z > SwingReach * SwingReach) { SwingTarget = null; return; }
        Looker.Face(SwingTarget);
    }

    void EndOfBlow() => SwingTarget = null;
}
