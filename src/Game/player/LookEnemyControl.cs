using FourDays.Engine;
using FourDays.Game.Kits.Character;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Player;

/// <summary>
/// The traveller's controls for <see cref="EnemyLookAt.Look_Enemy"/>: Q or the lock-on control ("LockOn": the middle
/// mouse button, the right stick's press) turns to the nearest enemy in range and keeps the camera on it until pressed
/// again or the enemy dies; and a swing of the axe with an enemy within reach turns to that enemy first, so the blow lands.
/// </summary>
public sealed class LookEnemyControl : Behaviour
{
    public EnemyLookAt? Looker;
    public MeleeWeapon? Weapon;
    public ThirdPersonCamera? PlayerCamera;
    /// <summary>An enemy this close (on the ground plan) is turned to when a swing starts.</summary>
    public float SwingReach = 3.2f;

    /// <summary>The enemy the camera is locked on, or null.</summary>
    public SceneObject? LockedOn { get; private set; }

    protected override void OnCreate()
    {
        Looker ??= GetComponent<EnemyLookAt>();
        Weapon ??= GetComponent<MeleeWeapon>();
        PlayerCamera ??= SceneObject.FindObjectOfType<ThirdPersonCamera>();
        if (Weapon != null) Weapon.SwingStarted += TurnToEnemyInReach;
    }

    protected override void OnDestroyed()
    {
        if (Weapon != null) Weapon.SwingStarted -= TurnToEnemyInReach;
    }

    protected override void OnFrame()
    {
        if (LockedOn != null && (LockedOn.IsDestroyed || LockedOn.CompareTag("Untagged") || !LockedOn.ActiveInHierarchy)) Release();
        if (Clock.TimeScale <= 0) return;
        if (Input.GetButtonDown(InputActions.LockOn)) ToggleLock();
    }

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
        if (Looker != null && Looker.NearestWithin(SwingReach) != null) Looker.Look_Enemy();
    }
}
