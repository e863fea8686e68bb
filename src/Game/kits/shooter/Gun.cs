using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// One of the player's guns: its model in the hand, muzzle flash, kick, shot sound, magazine and reserve. Shots go
/// out as ray casts from the eye through the middle of the screen (a little spread, more while running) and land
/// through <see cref="BulletImpact"/>. Reloading takes <see cref="reloadTime"/> seconds of game time.
/// </summary>
public sealed class Gun : Behaviour
{
    public string weaponName = "Pistol";
    public float damage = 20;
    /// <summary>Seconds between shots.</summary>
    public float fireInterval = 0.3f;
    /// <summary>Keeps firing while the trigger is held.</summary>
    public bool automatic;
    public int magazineSize = 12;
    public int ammoInMagazine = 12;
    public int reserveAmmo = 36;
    public int maxReserve = 72;
    public float reloadTime = 1.4f;
    public float range = 120;
    /// <summary>Spread of a shot in degrees standing still, and extra while running.</summary>
    public float spread = 0.6f, runSpread = 3f;
    /// <summary>Kick of one shot in degrees: up, and the most it goes sideways.</summary>
    public float recoilUp = 1.6f, recoilSide = 0.4f;
    public float impactForce = 140;
    /// <summary>Robots this near hear a shot and come to fight.</summary>
    public float hearingRadius = 16;

    /// <summary>The model in the hand (shown while this gun is drawn).</summary>
    public SceneObject? model;
    /// <summary>Shown for a moment at each shot (a glowing star and a light).</summary>
    public SceneObject? muzzleFlash;
    /// <summary>Where tracers start, at the muzzle.</summary>
    public Transform? muzzle;
    public AudioSource? sound;

    float nextShot, reloadDone = -1, flashUntil, kick;
    Vector3 modelRest;
    bool restKnown;

    public bool IsReloading => reloadDone >= 0;
    /// <summary>Game time of the last shot that hurt something.</summary>
    public float LastHurtAt { get; private set; } = -100;
    /// <summary>Rounds carried: magazine and reserve.</summary>
    public int CurrentAmmo => ammoInMagazine + reserveAmmo;
    /// <summary>The most this gun can carry.</summary>
    public int MaxAmmo => magazineSize + maxReserve;

    protected override void OnCreate()
    {
        muzzleFlash?.SetActive(false);
        if (model != null) { modelRest = model.Transform.LocalPosition; restKnown = true; }
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        if (muzzleFlash != null && muzzleFlash.ActiveSelf && now >= flashUntil) muzzleFlash.SetActive(false);
        if (reloadDone >= 0 && now >= reloadDone) FinishReload();
        kick = Math.Max(0, kick - Clock.DeltaTime * 6);
        if (model != null && restKnown)
        {
            // Kicked back at a shot, dipped while reloading.
            float dip = IsReloading ? MathF.Sin(Math.Clamp(1 - (reloadDone - now) / reloadTime, 0, 1) * MathF.PI) * 0.12f : 0;
            model.Transform.LocalPosition = modelRest + new Vector3(0, -dip, kick * 0.08f);
            model.Transform.LocalRotation = Transform.FromEuler(kick * 8 - dip * 120, 0, 0);
        }
    }

    /// <summary>Whether a pull of the trigger now would fire.</summary>
    public bool Ready => !IsReloading && Clock.Time >= nextShot && ammoInMagazine > 0;

    /// <summary>
    /// Fires one shot from <paramref name="eye"/> along <paramref name="aim"/> if the gun is ready; an empty
    /// magazine clicks and starts a reload. <paramref name="ignore"/> is the shooter's own body.
    /// </summary>
    public bool Fire(Vector3 eye, Vector3 aim, bool running, Rigidbody? ignore, FirstPersonController? view)
    {
        if (IsReloading || Clock.Time < nextShot) return false;
        if (ammoInMagazine <= 0)
        {
            nextShot = Clock.Time + 0.3f;
            sound?.PlayOnce(AudioClip.Named("click"), 0.7f);
            StartReload();
            return false;
        }
        ammoInMagazine--;
        nextShot = Clock.Time + fireInterval;
        var dir = Spread(Vector3.Normalize(aim), running ? spread + runSpread : spread);
        var filter = new QueryFilter(Physics.AllLayers, false, null, c => ignore == null || c.AttachedRigidbody != ignore);
        var start = muzzle?.Position ?? eye;
        Vector3 end;
        if (Physics.Raycast(eye, dir, range, filter, out var hit))
        {
            end = hit.Point;
            if (Damageables.Of(hit.Collider) is { CanTakeDamage: true }) LastHurtAt = Clock.Time;
            BulletImpact.Hit(hit, new DamageInfo(damage, hit.Point, dir, Source: SceneObject), impactForce);
        }
        else end = eye + dir * range;
        ShooterEffects.Current?.Tracer(start, end);
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(true);
            muzzleFlash.Transform.LocalRotation = Transform.FromEuler(0, 0, Runtime.Current.Random.Next(360));
            flashUntil = Clock.Time + 0.05f;
        }
        kick = 1;
        // Robots near enough hear the shot.
        foreach (var robot in ShooterEnemies.Live.ToArray())
            if (Vector3.Distance(robot.Transform.Position, eye) < hearingRadius) robot.GetComponent<RobotEnemy>()?.Alarm(eye);
        sound?.PlayOnce(AudioClip.Named("gunshot"), automatic ? 0.8f : 1f);
        float side = ((float)Runtime.Current.Random.NextDouble() * 2 - 1) * recoilSide;
        view?.AddRecoil(recoilUp, side);
        if (ammoInMagazine == 0 && reserveAmmo > 0) StartReload();
        return true;
    }

    /// <summary>Starts a reload when the magazine has room and there is reserve to fill it from.</summary>
    public bool StartReload()
    {
        if (IsReloading || ammoInMagazine >= magazineSize || reserveAmmo <= 0) return false;
        reloadDone = Clock.Time + reloadTime;
        sound?.PlayOnce(AudioClip.Named("click"), 0.5f);
        return true;
    }

    void FinishReload()
    {
        reloadDone = -1;
        int moved = Math.Min(magazineSize - ammoInMagazine, reserveAmmo);
        ammoInMagazine += moved;
        reserveAmmo -= moved;
    }

    /// <summary>Stops a reload under way (the gun was put away); nothing is moved.</summary>
    public void CancelReload() => reloadDone = -1;

    /// <summary>Adds picked-up rounds to the reserve, never past <see cref="MaxAmmo"/> in all. Returns how many were taken.</summary>
    public int AddAmmo(int rounds)
    {
        int room = MaxAmmo - CurrentAmmo;
        int taken = Math.Clamp(rounds, 0, Math.Max(0, room));
        reserveAmmo += taken;
        return taken;
    }

    static Vector3 Spread(Vector3 dir, float degrees)
    {
        if (degrees <= 0) return dir;
        var r = Runtime.Current.Random;
        var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, dir);
        float a = (float)r.NextDouble() * MathF.Tau, m = MathF.Sqrt((float)r.NextDouble()) * degrees * MathF.PI / 180;
        return Vector3.Normalize(dir + (side * MathF.Cos(a) + up * MathF.Sin(a)) * MathF.Tan(m));
    }
}
