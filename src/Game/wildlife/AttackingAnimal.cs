using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Engine.Navigation;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.Progress;

namespace FourDays.Game.Wildlife;

/// <summary>
/// A bear or a crocodile. It waits where the level put it until the traveller walks into its detection range, then
/// runs at the traveller, attacks once in reach, bites when its body touches the traveller (once per touch) and dies
/// after ten axe hits, reporting the death to the level's script. What kind it is comes from its object's name each
/// time: a name containing "BEAR" is a bear, exactly "CROCODILE" a crocodile, anything else chases and dies but
/// never bites and plays no run, attack or death clip.
/// </summary>
public class AttackingAnimal : Behaviour, IAttackingAnimalHit
{
    /// <summary>The traveller; its position is where the chase goes.</summary>
    public SceneObject? target;
    /// <summary>Moves the animal (on the same object).</summary>
    public NavAgent? Agent;
    /// <summary>Plays "idle", "run", "shoot", "die" and "2LegsDeath" (on the same object).</summary>
    public ClipPlayer? _playerAnimation;
    /// <summary>Axe hits taken.</summary>
    public int hitRecieved;
    /// <summary>Set once by the death, never cleared.</summary>
    public bool _b_IsDead;
    /// <summary>True while the animal is after the traveller.</summary>
    public bool _b_humanArrived;
    /// <summary>The scene's character motor, which takes the bites.</summary>
    public CharacterMotor? _motor;
    /// <summary>The level settings; the level number picks the script the death is reported to.</summary>
    public LevelManager? _levelManager;

    // What makes a bite felt; level data, all optional.
    /// <summary>Plays the bite, the growl at the start of a chase and the yelp of a hit.</summary>
    public AudioSource? _voice;
    /// <summary>Degrees per second the animal turns to keep facing the traveller while it attacks.</summary>
    public float FaceTurnSpeed = 300;
    /// <summary>How far the animal lunges at the blow of its attack, and when in the attack clip (0 to 1) the blow comes.</summary>
    public float LungeReach = 0.55f, LungeAt = 0.42f;
    /// <summary>Shortest time between two lunges: an attack that comes sooner is only a feint.</summary>
    public float LungeInterval = 1;
    /// <summary>
    /// How long a touch must have been over before a new one bites again. A body that runs into the traveller
    /// jostles it, and the touch breaks for a moment and begins again several times a second: that is still one touch.
    /// </summary>
    public float TouchGap = 0.3f;
    /// <summary>
    /// A crocodile that gave up the chase takes it up again, this many seconds later, when it faces a traveller still
    /// inside its range (within <see cref="FacingDegrees"/> of its heading): it fights from the water's edge instead of
    /// lying there until the traveller wades in or leaves and comes back.
    /// </summary>
    public float NoticeAgain = 2, FacingDegrees = 75;
    const float LungeSeconds = 0.26f;
    float gaveUpAt = float.NegativeInfinity, range;
    float touchEnded = float.NegativeInfinity;
    int touching;

    float lungeTime = -1, lungeDone, lastAttackTime, lastLunge = float.NegativeInfinity;

    enum Kind { Bear, Crocodile, Other }

    // Read from the name every time, so a renamed animal changes kind at once.
    Kind KindNow => Name.Contains("BEAR", StringComparison.Ordinal) ? Kind.Bear : Name == "CROCODILE" ? Kind.Crocodile : Kind.Other;

    bool BitesOrRuns => KindNow != Kind.Other;

    protected override void OnCreate()
    {
        Agent = GetComponent<NavAgent>();
        _playerAnimation = GetComponent<ClipPlayer>();
        hitRecieved = 0;
        _motor = SceneObject.FindObjectOfType<CharacterMotor>();
        _levelManager = SceneObject.FindObjectOfType<LevelManager>();
        _playerAnimation!.CrossFade("idle");
        foreach (var c in SceneObject.GetComponentsInChildren<SphereCollider>())
            if (c.IsTrigger) range = Math.Max(range, c.Radius * MathF.Max(c.Transform.LossyScale.X, c.Transform.LossyScale.Z));
    }

    // The detection range: the traveller walking into it starts the chase.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || _b_IsDead) return;
        StartWalkToKillHuman();
        if (!_b_humanArrived)
        {
            StartWalkToKillHuman();
            _b_humanArrived = true;
            if (BitesOrRuns) _voice?.PlayOnce(AudioClip.Named("growl"));
        }
    }

    protected override void OnFrame()
    {
        if (!_b_humanArrived && !_b_IsDead && KindNow == Kind.Crocodile && Clock.Time - gaveUpAt >= NoticeAgain && FacesTravellerInRange())
        {
            StartWalkToKillHuman();
            _b_humanArrived = true;
            _voice?.PlayOnce(AudioClip.Named("growl"));
        }
        if (_b_humanArrived && !_b_IsDead && Agent!.RemainingDistance <= Agent.StoppingDistance) startAttakingOnHuman();
        if (_b_humanArrived && !_b_IsDead && BitesOrRuns && _playerAnimation!.CurrentClip == "shoot") FaceTarget();
        if (!_b_IsDead && BitesOrRuns) Lunge();
        if (Input.TestKey(Key.K)) StartWalkToKillHuman();
        if (Input.TestKey(Key.L)) _motor!.TakeDamageFromAnimal(ConstantsCustom.HEALTH_DECREASEAMOUNT_BEAR);
    }

    /// <summary>Heads for where the traveller stands now; a bear or crocodile breaks into its run.</summary>
    public void StartWalkToKillHuman()
    {
        Agent!.SetDestination(target!.Transform.Position);
        if (BitesOrRuns) _playerAnimation!.CrossFade("run");
    }

    /// <summary>In reach: attack, and follow the traveller on, unless the traveller got 8 or more metres of path away.</summary>
    public void startAttakingOnHuman()
    {
        if (BitesOrRuns) _playerAnimation!.CrossFade("shoot");
        Agent!.SetDestination(target!.Transform.Position);
        if (Agent.RemainingDistance >= 8.0f)
        {
            // Given up: it still walks to the spot just set, but idly, and waits there for the traveller to come near again.
            _b_humanArrived = false;
            gaveUpAt = Clock.Time;
            _playerAnimation!.CrossFade("idle");
            return;
        }
        if (BitesOrRuns) _playerAnimation!.CrossFade("shoot");
    }

    bool FacesTravellerInRange()
    {
        if (target == null || range <= 0) return false;
        var to = target.Transform.Position - Transform.Position;
        to.Y = 0;
        float d = to.Length();
        if (d > range || d < 1e-3f) return false;
        var forward = Transform.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-6f) return false;
        return Vector3.Dot(Vector3.Normalize(forward), to / d) >= MathF.Cos(FacingDegrees * MathF.PI / 180);
    }

    // The bite: once for every touch of the animal's body that begins.
    protected override void OnCollisionBegin(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("Player") || _b_IsDead) return;
        var kind = KindNow;
        if (kind == Kind.Other) return;
        bool jostle = touching > 0 || Clock.Time - touchEnded < TouchGap;
        touching++;
        if (jostle) return;
        int bite = kind == Kind.Bear ? ConstantsCustom.HEALTH_DECREASEAMOUNT_BEAR : ConstantsCustom.HEALTH_DECREASEAMOUNT_CROCODILE;
        _motor!.TakeDamageFromAnimal(DifficultyScale.Current.Damage(bite));
        _voice?.PlayOnce(AudioClip.Named("bite"));
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("Player") || touching == 0) return;
        if (--touching == 0) touchEnded = Clock.Time;
    }

    // At the blow of each attack the animal lunges forward and back, so a traveller standing in reach is touched by
    // every blow, while one leaning on it stays in the one touch.
    void Lunge()
    {
        float at = _playerAnimation!.CurrentClip == "shoot" ? _playerAnimation.NormalizedTime : -1;
        if (lungeTime < 0 && at >= LungeAt && lastAttackTime >= 0 && lastAttackTime < LungeAt && Clock.Time - lastLunge >= LungeInterval)
        {
            lungeTime = 0;
            lungeDone = 0;
            lastLunge = Clock.Time;
        }
        lastAttackTime = at;
        if (lungeTime < 0) return;
        lungeTime = Math.Min(LungeSeconds, lungeTime + Clock.DeltaTime);
        float reach = LungeReach * MathF.Sin(MathF.PI * lungeTime / LungeSeconds);
        var forward = Transform.Forward with { Y = 0 };
        if (forward.LengthSquared() > 1e-6f) Transform.Position += Vector3.Normalize(forward) * (reach - lungeDone);
        lungeDone = reach;
        if (lungeTime >= LungeSeconds) lungeTime = -1;
    }

    // Turns about the vertical only, so the animal keeps its feet whatever the slope.
    void FaceTarget()
    {
        var to = target!.Transform.Position - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) return;
        var want = Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        var have = Transform.Rotation;
        float angle = 2 * MathF.Acos(Math.Min(1, MathF.Abs(Quaternion.Dot(have, want)))) * 180 / MathF.PI;
        float turn = FaceTurnSpeed * Clock.DeltaTime;
        Transform.Rotation = angle <= turn ? want : Quaternion.Slerp(have, want, turn / angle);
    }

    /// <summary>One axe hit; the tenth kills. Later hits only count.</summary>
    public void DecreaseThisAnimalHealth()
    {
        hitRecieved++;
        if (!_b_IsDead && BitesOrRuns) _voice?.PlayOnce(AudioClip.Named("animal_hurt"));
        if (hitRecieved >= ConstantsCustom.NOOF_HIT_TOKILL_WILD_ANIMAL && !_b_IsDead)
        {
            Log.Info(Name + " killed after " + hitRecieved + " hits");
            KillAnimal();
        }
    }

    /// <summary>The death: its clip, the agent stopped, no more calls, off the minimap, "Untagged", the level told.</summary>
    public void KillAnimal()
    {
        var kind = KindNow;
        if (kind == Kind.Bear) _playerAnimation!.CrossFade("2LegsDeath");
        else if (kind == Kind.Crocodile) _playerAnimation!.CrossFade("die");
        _b_IsDead = true;
        Agent!.Speed = 0;
        Enabled = false;
        Agent.Enabled = false;
        var marker = GetComponent<MinimapMarker>();
        if (marker != null) marker.Enabled = false;
        SceneObject.Tag = "Untagged";
        // The body stays with its colliders; the traveller walks round it rather than stick on it.
        foreach (var c in SceneObject.GetComponents<Collider>()) if (!c.IsTrigger) c.WalkRound = true;
        ReportDeath();
    }

    // By the level number only: whatever kind died, the level's script counts it.
    void ReportDeath()
    {
        switch (_levelManager!._i_LevelNo)
        {
            case 3: SceneObject.FindObjectOfType<lv_3_hintbars>()!.AnotherBearKilled(); break;
            case 6: SceneObject.FindObjectOfType<lv_6_hintbars>()!.AnotherCrocoKilled(); break;
            case 8: SceneObject.FindObjectOfType<lv_8_hintbars>()!.AnotherBearKilled(); break;
        }
    }
}
