using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// The character's melee weapon (the axe in the right hand), on the character's root. The left mouse button or the
/// attack control ("Fire1") swings it: the animator gets its "Swing" trigger and the blade's hit box is live only
/// during the blow's window. The window is kept in the swing's own time, pose by pose: the character's clip player
/// writes the swing in steps of at most <see cref="PoseStep"/> however long a frame lasts, and the blade sweeps each
/// one, so a long or uneven frame neither cuts the arc short nor opens or closes the window late. A click while the
/// blow is ending is kept and swings again as soon as this swing is over. A dead or swimming character does not
/// swing. On "DropRightWeapon" the axe falls to the ground.
/// </summary>
public sealed class MeleeWeapon : Behaviour
{
    /// <summary>The weapon's root object ("aex").</summary>
    public SceneObject? Weapon;
    /// <summary>The hit box on the blade.</summary>
    public WeaponHitBox? HitBox;
    /// <summary>Seconds of one swing with its recovery (the clip and its fade back), and when within it the blade can hit (the clip's blow).</summary>
    public float SwingLength = 0.8f, HitWindowStart = 0.2f, HitWindowEnd = 0.42f;
    /// <summary>Plays the swing's whoosh when no <see cref="MeleeFeedback"/> decides it; may be absent.</summary>
    public AudioSource? SwingSound;
    /// <summary>Longest stretch of the swing between two poses the blade sweeps (seconds of play).</summary>
    public float PoseStep = 1f / 120f;
    /// <summary>A click this long before a swing ends is kept for the next swing.</summary>
    public float ClickAhead = 0.3f;

    CharacterMotor? motor;
    Animator? animator;
    ClipPlayer? poser;
    bool dropped, blowOpen, blowDone, queued;
    float swingTime, swingStarted;

    /// <summary>Set (by a <see cref="SwingStarted"/> handler) for a blow bent down over something small; cleared as each swing starts.</summary>
    public bool LowBlow { get; set; }

    /// <summary>True from the start of a swing to its end.</summary>
    public bool IsSwinging { get; private set; }

    /// <summary>Raised as a swing starts, before its blow (the game turns the character to an enemy in reach here).</summary>
    public event Action? SwingStarted;
    /// <summary>Raised as the blow's window closes (the feedback whooshes here if nothing was touched).</summary>
    public event Action? BlowEnded;

    protected override void OnCreate()
    {
        motor = GetComponent<CharacterMotor>();
        animator = GetComponent<Animator>();
        poser = GetComponent<ClipPlayer>();
        HitBox?.Deactivate();
    }

    protected override void OnDestroyed() => Unfollow();

    protected override void OnFrame()
    {
        // The bound attack keys (by default a click off the UI), or an on-screen "Fire1" button.
        bool attack = Input.GetButtonDown(InputActions.Attack);
        if (attack && IsSwinging && Clock.Time - swingStarted >= SwingLength - ClickAhead) queued = true;
        else if (attack) Swing();
        if (queued && !IsSwinging) { queued = false; Swing(); }
    }

    /// <summary>Seconds of the swing under way, counted pose by pose while the clip player follows it.</summary>
    public float SwingTime => swingTime;

    /// <summary>Starts a swing unless one is under way, the weapon is gone, or the character is dead or swimming.</summary>
    public void Swing()
    {
        if (IsSwinging || dropped || HitBox == null || Clock.TimeScale <= 0) return;
        if (motor != null && (motor.isDead || motor.IsSwimming)) return;
        LowBlow = false;
        SwingStarted?.Invoke();
        StartRoutine(SwingRoutine());
    }

    IEnumerator SwingRoutine()
    {
        IsSwinging = true;
        swingStarted = Clock.Time;
        swingTime = 0;
        blowOpen = blowDone = false;
        animator?.SetTrigger(LowBlow ? "SwingLow" : "Swing");
        if (GetComponent<MeleeFeedback>() == null) SwingSound?.PlayOnce(SwingSound.Clip ?? AudioClip.Named("swing"));
        bool follow = poser != null && poser.Enabled;
        if (follow) Follow();
        yield return Wait.Seconds(HitWindowStart);
        if (!follow) OpenBlow();
        yield return Wait.Seconds(HitWindowEnd - HitWindowStart);
        if (!follow) CloseBlow();
        yield return Wait.Seconds(Math.Max(0.01f, SwingLength - HitWindowEnd));
        if (blowOpen || !blowDone) CloseBlow(); // a clip that stood still: the blow still ends
        Unfollow();
        IsSwinging = false;
    }

    void Follow()
    {
        poser!.MaxStep = PoseStep;
        poser.Posed -= OnPosed;
        poser.Posed += OnPosed;
    }

    void Unfollow()
    {
        if (poser == null) return;
        poser.Posed -= OnPosed;
        poser.MaxStep = 0;
    }

    // Each pose of the swing: the window opens and closes on the swing's own time, and the blade sweeps in between.
    void OnPosed(float step)
    {
        if (!IsSwinging || HitBox == null) return;
        swingTime += step;
        if (!blowOpen && !blowDone && swingTime >= HitWindowStart) OpenBlow();
        else if (blowOpen) HitBox.SweepNow();
        if (blowOpen && swingTime >= HitWindowEnd) CloseBlow();
    }

    void OpenBlow()
    {
        blowOpen = true;
        HitBox!.FollowsPose = poser != null && poser.MaxStep > 0;
        HitBox.Activate();
    }

    void CloseBlow()
    {
        blowOpen = false;
        blowDone = true;
        HitBox?.Deactivate();
        BlowEnded?.Invoke();
    }

    protected override void OnDisable()
    {
        HitBox?.Deactivate();
        Unfollow();
        blowOpen = false;
        queued = false;
        IsSwinging = false;
    }

    /// <summary>Lets go of the axe: it leaves the hand and falls to the ground as a loose body.</summary>
    public void DropRightWeapon()
    {
        if (dropped || Weapon == null) return;
        dropped = true;
        StopAllRoutines();
        Unfollow();
        blowOpen = false;
        queued = false;
        IsSwinging = false;
        HitBox?.Deactivate();
        Weapon.Transform.SetParent(null, keepWorld: true);
        var handle = Weapon.Transform.Find("handle")?.SceneObject ?? Weapon;
        handle.AddComponent(new BoxCollider { Size = new Vector3(0.08f, 0.8f, 0.08f), Center = new Vector3(0, -0.35f, 0) });
        // A thin handle that a blast may fling: swept along its path, so it lands on the ground rather than through it.
        Weapon.AddComponent(new Rigidbody { Mass = 1.5f, ContinuousCollision = true });
    }
}
