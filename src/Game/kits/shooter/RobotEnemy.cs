using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// A robot guard. It walks its patrol points on the walkable grid until it notices the player: seen within
/// <see cref="sightDistance"/> inside its field of view with nothing solid between, heard within
/// <see cref="hearDistance"/>, or shot at. Then it runs to the nearest cover point from which it can hide low and
/// still see the player standing up, or, with no such cover, walks towards the player until it is within
/// <see cref="preferredRange"/>. It fires only at a player it has had in view for <see cref="warnTime"/> (or one
/// that shot it): on sighting the player its lamp turns red and it calls out, and the first burst of a fight goes
/// past the player on purpose, so a player who is seen always gets a moment to take cover or shoot first. After that
/// it fires short bursts with a visible tracer; each shot strays by a few degrees, more at a moving target, so
/// standing in the open is dangerous and moving between cover is not hopeless. Losing sight for a while sends it to
/// where the player was last seen, then back to its patrol.
/// </summary>
public sealed class RobotEnemy : Behaviour
{
    public Transform[] patrolPoints = Array.Empty<Transform>();
    /// <summary>Places the robot may take cover at (level data: beside crates, trucks, walls).</summary>
    public Transform[] coverPoints = Array.Empty<Transform>();
    public float walkSpeed = 1.5f, runSpeed = 3.6f;
    public float sightDistance = 30, sightAngle = 140, hearDistance = 6;
    public float attackRange = 26, preferredRange = 11, coverSearchRadius = 16;
    public float damage = 3;
    public float shotInterval = 0.16f;
    public int burstLength = 3;
    public float burstPauseMin = 1.8f, burstPauseMax = 2.6f;
    /// <summary>Seconds between first seeing the player and the first shot.</summary>
    public float reactionTime = 0.8f;
    /// <summary>Seconds the player must have been in view before the robot fires (unless the player shot it).</summary>
    public float warnTime = 0.6f;
    /// <summary>Whether the first burst of each fight goes past the player (a warning shot).</summary>
    public bool missFirstBurst = true;
    /// <summary>How far beside the player the warning shots pass, in metres.</summary>
    public float missBy = 1.4f;
    /// <summary>The lamp on the robot's head: amber on patrol, red from the moment it sees the player.</summary>
    public MeshRenderer? lamp;
    public Vector3 lampCalm = new(1f, 0.62f, 0.12f), lampWarn = new(1.6f, 0.05f, 0.03f);
    /// <summary>Stray of a shot in degrees: always, per metre per second the player moves, and extra in the first seconds of a sighting.</summary>
    public float baseSpread = 1.4f, moveSpread = 0.8f, surpriseSpread = 2.5f;
    /// <summary>Seconds between looks for the player (spread over the robots so they do not all look in one frame).</summary>
    public float lookInterval = 0.2f;
    public Transform? eye, muzzle;
    /// <summary>The arm that holds the gun: raised at the player while the robot sees them, lowered otherwise.</summary>
    public Transform? gunArm;
    /// <summary>The arm's turn about X when it points straight ahead.</summary>
    public float armAhead = 90;
    public AudioSource? sound;

    public RobotState State { get; private set; } = RobotState.Patrol;
    /// <summary>True while the robot sees the player.</summary>
    public bool SeesPlayer { get; private set; }
    public Vector3 LastSeen { get; private set; }
    /// <summary>The cover point the robot is heading for or holding, if any.</summary>
    public Transform? Cover { get; private set; }
    public int ShotsFired { get; private set; }
    /// <summary>Shots fired wide on purpose (the warning burst).</summary>
    public int WarningShots { get; private set; }
    /// <summary>True from the warning (lamp red, the call) until the robot goes back to its patrol.</summary>
    public bool Warned { get; private set; }
    /// <summary>Game time of the last warning (the call), or minus infinity.</summary>
    public float WarnedAt { get; private set; } = float.NegativeInfinity;
    /// <summary>The player shot this robot: it fires back without waiting.</summary>
    public bool Provoked { get; private set; }

    NavAgent? agent;
    Animator? animator;
    RobotDamage? damageable;
    PlayerHealth? player;
    FirstPersonController? playerView;
    int nextPatrol;
    float nextLook, seenSince = -1, lastSeenAt = -100, nextShot, coverSince;
    int burstLeft, missesLeft;
    float nextPath;
    QueryFilter sightFilter, shotFilter, missFilter;

    protected override void OnCreate()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        damageable = GetComponent<RobotDamage>();
        if (damageable != null) ShooterEnemies.Add(damageable);
        var own = GetComponent<Collider>();
        // The robots' own shots pass their fellows and the civilians they guard.
        sightFilter = new QueryFilter(Physics.AllLayers, false, own, c => c.SceneObject.Tag != "Enemy");
        shotFilter = new QueryFilter(Physics.AllLayers, false, own, c => c.SceneObject.Tag is not ("Enemy" or "Civilian"));
        // A warning shot is meant to miss: it passes the player by, whatever it grazes on the way.
        missFilter = new QueryFilter(Physics.AllLayers, false, own, c => c.SceneObject.Tag is not ("Enemy" or "Civilian" or "Player"));
        nextLook = (float)Runtime.Current.Random.NextDouble() * lookInterval;
        if (agent != null) agent.Speed = walkSpeed;
        NextPatrolPoint();
    }

    protected override void OnFrame()
    {
        if (State == RobotState.Dead || Clock.DeltaTime <= 0) { animator?.SetFloat("Speed", 0); return; }
        animator?.SetFloat("Speed", agent?.Velocity.Length() ?? 0);
        FindPlayer();
        float now = Clock.Time;
        if (now >= nextLook)
        {
            nextLook = now + lookInterval;
            Look();
        }
        if (State == RobotState.Patrol) Patrol();
        else Fight(now);
        Aim();
    }

    /// <summary>Points the gun arm up or down at the player while in sight, and lets it hang a little otherwise.</summary>
    void Aim()
    {
        if (gunArm == null) return;
        float want = armAhead - 25;
        if (SeesPlayer && player != null)
        {
            var d = PlayerEye - gunArm.Position;
            want = armAhead + MathF.Atan2(d.Y - 0.3f, new Vector2(d.X, d.Z).Length()) * 180 / MathF.PI;
        }
        var target = Transform.FromEuler(want, 0, 0);
        gunArm.LocalRotation = Quaternion.Slerp(gunArm.LocalRotation, target, Math.Min(1, Clock.DeltaTime * 10));
    }

    /// <summary>The player's shot or blast hurt this robot: it fights at once, and fires back without the warning.</summary>
    public void ShotBy(Vector3 from)
    {
        if (State == RobotState.Dead) return;
        Provoked = true;
        Alarm(from);
    }

    /// <summary>Something (a shot, a blast) gives the player away: the robot turns to fight, looking towards <paramref name="from"/>.</summary>
    public void Alarm(Vector3 from)
    {
        if (State == RobotState.Dead) return;
        if (State == RobotState.Patrol) LastSeen = player?.Transform.Position ?? from;
        // The alarm tells it where to look: it counts as a sighting for how long it keeps searching.
        lastSeenAt = Clock.Time;
        Alert();
    }

    /// <summary>Stops for good (death); its lamp goes out, so a wreck never looks like a guard on watch.</summary>
    public void Stop()
    {
        State = RobotState.Dead;
        agent?.ResetPath();
        if (lamp != null) lamp.Material.Emission = Vector3.Zero;
    }

    void FindPlayer()
    {
        if (player != null && !player.IsDestroyed) return;
        player = SceneObject.FindObjectOfType<PlayerHealth>();
        playerView = player?.GetComponent<FirstPersonController>();
    }

    Vector3 PlayerEye => playerView?.Eye?.Position ?? (player!.Transform.Position + Vector3.UnitY * 1.5f);
    Vector3 Eye => eye?.Position ?? Transform.Position + Vector3.UnitY * 1.6f;

    void Look()
    {
        bool saw = SeesPlayer;
        SeesPlayer = false;
        if (player == null || player.isDead) return;
        var to = PlayerEye - Eye;
        float distance = to.Length();
        bool heard = distance <= hearDistance;
        if (distance > (State == RobotState.Alert ? sightDistance * 1.3f : sightDistance) && !heard) return;
        if (!heard && State == RobotState.Patrol)
        {
            var flat = Vector3.Normalize(to with { Y = 0 });
            float cos = Vector3.Dot(flat, Transform.Forward with { Y = 0 });
            if (cos < MathF.Cos(sightAngle * 0.5f * MathF.PI / 180)) return;
        }
        if (!InSight(Eye, PlayerEye)) return;
        SeesPlayer = true;
        LastSeen = player.Transform.Position;
        lastSeenAt = Clock.Time;
        if (!saw) seenSince = Clock.Time;
        if (State == RobotState.Patrol) Alert();
        if (!Warned) Warn();
    }

    /// <summary>The player is seen: the lamp turns red and the robot calls out, before any shot.</summary>
    void Warn()
    {
        Warned = true;
        WarnedAt = Clock.Time;
        if (lamp != null) lamp.Material.Emission = lampWarn;
        sound?.PlayOnce(AudioClip.Named("robot_alert"), 0.8f);
    }

    /// <summary>Whether a line from <paramref name="from"/> reaches the player's body with nothing solid in between.</summary>
    bool InSight(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (!Physics.Raycast(from, d, d.Length() + 0.5f, sightFilter, out var hit)) return true;
        return hit.Rigidbody != null && hit.Rigidbody.SceneObject == player!.SceneObject;
    }

    void Alert()
    {
        if (State == RobotState.Alert) return;
        State = RobotState.Alert;
        if (agent != null) agent.Speed = runSpeed;
        burstLeft = burstLength;
        // A new fight opens with a burst that goes wide, unless the player opened it.
        missesLeft = missFirstBurst && !Provoked ? burstLength : 0;
        nextShot = Clock.Time + reactionTime;
        ChooseCover();
    }

    void Patrol()
    {
        if (agent == null || patrolPoints.Length == 0) return;
        if (!agent.IsWalking) NextPatrolPoint();
    }

    void NextPatrolPoint()
    {
        if (agent == null || patrolPoints.Length == 0) return;
        agent.StoppingDistance = 0.3f;
        agent.SetDestination(patrolPoints[nextPatrol].Position);
        nextPatrol = (nextPatrol + 1) % patrolPoints.Length;
    }

    void Fight(float now)
    {
        if (player == null) return;
        if (player.isDead) { agent?.ResetPath(); return; }
        float distance = Vector3.Distance(Transform.Position, player.Transform.Position);
        // Facing the player while it is in sight, walking or not; otherwise where it walks.
        if (agent != null) agent.TurnToWalkDirection = !SeesPlayer;
        if (SeesPlayer)
        {
            TurnTowards(player.Transform.Position);
            if (distance <= attackRange) Shoot(now);
        }
        if (agent == null) return;
        if (Cover != null)
        {
            if (agent.IsWalking) return;
            // Holding cover: if the player cannot be seen from here for a while, or comes too close, go after them.
            coverSince += Clock.DeltaTime;
            if ((!SeesPlayer && now - lastSeenAt > 3.5f) || distance < 4) { Cover = null; nextPath = 0; Approach(); }
            return;
        }
        if (now - lastSeenAt > 12f) { BackToPatrol(); return; }
        if (SeesPlayer && distance <= preferredRange) { agent.ResetPath(); return; }
        // Keep closing in on where the player was seen, a few times a second.
        if (!agent.IsWalking || Vector3.DistanceSquared(agent.Destination, LastSeen) > 4) Approach();
    }

    void Approach()
    {
        // A new path at most a few times a second: the walk is searched for on the grid each time.
        if (agent == null || Clock.Time < nextPath) return;
        nextPath = Clock.Time + 0.5f;
        agent.StoppingDistance = SeesPlayer ? preferredRange : 1f;
        agent.SetDestination(LastSeen);
    }

    void BackToPatrol()
    {
        State = RobotState.Patrol;
        Cover = null;
        SeesPlayer = false;
        Warned = false;
        Provoked = false;
        if (lamp != null) lamp.Material.Emission = lampCalm;
        if (agent != null) { agent.Speed = walkSpeed; agent.TurnToWalkDirection = true; }
        NextPatrolPoint();
    }

    /// <summary>
    /// The nearest cover point within reach that hides a robot crouching behind it from the player, yet lets it
    /// see the player standing up, and is not too near or far from the player.
    /// </summary>
    void ChooseCover()
    {
        Cover = null;
        if (agent == null || player == null || coverPoints.Length == 0) return;
        var target = PlayerEye;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in coverPoints)
        {
            if (c == null || c.SceneObject.IsDestroyed) continue;
            float d = Vector3.Distance(c.Position, Transform.Position);
            float toPlayer = Vector3.Distance(c.Position, player.Transform.Position);
            if (d > coverSearchRadius || d >= bestDistance || toPlayer < 6 || toPlayer > attackRange) continue;
            if (ShooterEnemies.Live.Any(r => r != damageable && r.GetComponent<RobotEnemy>()?.Cover == c)) continue;
            bool hiddenLow = !InSight(c.Position + Vector3.UnitY * 0.8f, target);
            bool seesHigh = InSight(c.Position + Vector3.UnitY * 1.7f, target);
            if (!hiddenLow || !seesHigh) continue;
            best = c;
            bestDistance = d;
        }
        if (best == null) { Approach(); return; }
        Cover = best;
        coverSince = 0;
        agent.StoppingDistance = 0.2f;
        agent.SetDestination(best.Position);
    }

    void TurnTowards(Vector3 point)
    {
        var d = point - Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 0.01f) return;
        var want = Transform.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Math.Min(1, Clock.DeltaTime * 8));
    }

    /// <summary>Whether the robot may fire now: the player in view long enough to have seen the warning, or the player shot first.</summary>
    public bool ReadyToFire => SeesPlayer && (Provoked || Clock.Time - seenSince >= warnTime);

    void Shoot(float now)
    {
        if (now < nextShot || player == null || !ReadyToFire) return;
        var from = muzzle?.Position ?? Eye;
        // Chest height, where a guard would aim.
        var aimAt = player.Transform.Position + Vector3.UnitY * 1.2f;
        // The difficulty: how hard each shot hits, how widely the aim strays.
        var scale = DifficultyScale.Current;
        Vector3 dir;
        bool warning = missesLeft > 0;
        if (warning)
        {
            // A warning shot: past the player's shoulder, one side and then the other, well clear of the body.
            missesLeft--;
            var across = Vector3.Normalize(Vector3.Cross(aimAt - from, Vector3.UnitY));
            float side = (missesLeft % 2 == 0 ? 1 : -1) * missBy;
            dir = Vector3.Normalize(aimAt + across * side + Vector3.UnitY * (0.25f * missesLeft) - from);
            WarningShots++;
        }
        else
        {
            float speed = playerView?.Body == null ? 0 : new Vector2(playerView.Body.Velocity.X, playerView.Body.Velocity.Z).Length();
            float stray = (baseSpread + Math.Min(speed * moveSpread, 5f) + (now - seenSince < 2f ? surpriseSpread : 0)) * scale.AimSpreadScale;
            dir = Stray(Vector3.Normalize(aimAt - from), stray);
        }
        float reach = attackRange + 15;
        Vector3 end = from + dir * reach;
        if (Physics.Raycast(from, dir, reach, warning ? missFilter : shotFilter, out var hit))
        {
            end = hit.Point;
            BulletImpact.Hit(hit, new DamageInfo(scale.Damage(damage), hit.Point, dir, Source: SceneObject), 60);
        }
        ShooterEffects.Current?.Tracer(from, end);
        sound?.PlayOnce(AudioClip.Named("gunshot"), 0.7f);
        ShotsFired++;
        if (--burstLeft > 0) nextShot = now + shotInterval;
        else
        {
            burstLeft = burstLength;
            nextShot = now + burstPauseMin + (float)Runtime.Current.Random.NextDouble() * (burstPauseMax - burstPauseMin);
        }
    }

    static Vector3 Stray(Vector3 dir, float degrees)
    {
        var r = Runtime.Current.Random;
        var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, dir);
        float a = (float)r.NextDouble() * MathF.Tau, m = MathF.Sqrt((float)r.NextDouble()) * degrees * MathF.PI / 180;
        return Vector3.Normalize(dir + (side * MathF.Cos(a) + up * MathF.Sin(a)) * MathF.Tan(m));
    }
}
